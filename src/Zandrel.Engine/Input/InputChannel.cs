namespace Zandrel.Engine.Input;

/// <summary>The three kinds of on/off input that latch alike.</summary>
internal enum InputChannel : byte
{
    Button,
    Key,
    Action,
}
