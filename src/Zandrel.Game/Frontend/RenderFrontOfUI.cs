using Zandrel.Engine.Core;
using Zandrel.Engine.Rendering;

namespace Zandrel.Game.Frontend;

/// <summary>
/// Gives the object's material, and those of its direct children, a late draw order (<see cref="rQueue"/>) so a
/// 3D object shown with the UI draws after what it should cover. Only an object that has a renderer with a
/// material is changed.
/// </summary>
public sealed class RenderFrontOfUI : Component
{
    public int rQueue = 4000;

    protected override void OnStart()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer?.ActiveMaterial == null)
            return;
        renderer.Material.RenderOrder = rQueue;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject.GetComponent<MeshRenderer>();
            if (child?.ActiveMaterial != null)
                child.Material.RenderOrder = rQueue;
        }
    }
}
