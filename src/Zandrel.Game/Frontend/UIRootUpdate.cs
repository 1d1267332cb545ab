using Zandrel.Engine.Core;
using Zandrel.Engine.UI;

namespace Zandrel.Game.Frontend;

/// <summary>Keeps a UI root's design size at the screen's pixel size, every frame (one UI unit is one pixel).</summary>
public sealed class UIRootUpdate : Component
{
    public UiRoot? uIRoot;

    protected override void OnCreated() => uIRoot ??= GetComponent<UiRoot>();

    protected override void OnUpdate()
    {
        if (uIRoot == null)
            return;
        uIRoot.ManualWidth = Engine.Screen.Width;
        uIRoot.ManualHeight = Engine.Screen.Height;
    }
}
