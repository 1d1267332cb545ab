using Zandrel.Engine.Core;

namespace Zandrel.Game.Platform;

/// <summary>The analytics holder the start-up creates; the game records no analytics events.</summary>
public sealed class ExtraSDKManager : Component
{
    public static ExtraSDKManager Instance => Singleton.FindOrCreate<ExtraSDKManager>();
}
