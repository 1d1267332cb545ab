using Zandrel.Engine.Core;

namespace Zandrel.Game.Platform;

/// <summary>Registers the platform screens' templates ("Prefabs/UI/MoreGameContainer") once per engine.</summary>
public static class PlatformTemplates
{
    public static void Register(GameEngine engine)
    {
        engine.Resources.RegisterTemplate(MoreGameContainer.TemplatePath, MoreGameContainer.Build);
    }
}
