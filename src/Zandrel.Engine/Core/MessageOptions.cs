namespace Zandrel.Engine.Core;

/// <summary>What a message by name does when no component of the target has the operation.</summary>
public enum MessageOptions
{
    /// <summary>Log that the message had no receiver.</summary>
    RequireReceiver,

    /// <summary>Drop the message silently.</summary>
    DontRequireReceiver,
}
