using System.Numerics;

namespace Zandrel.Engine.Rendering;

/// <summary>One mesh renderer as a camera will draw it this frame.</summary>
internal struct DrawItem
{
    public MeshRenderer Renderer;
    public Mesh Mesh;
    public Material Material;
    public Matrix4x4 World;

    /// <summary>The world matrix mirrors (negative scale on an odd number of axes): front faces turn round.</summary>
    public bool Mirrored;

    /// <summary>Distance in front of the camera of the bounds' centre.</summary>
    public float Depth;

    /// <summary>Place in the scene walk; breaks ties so equal items keep one order from frame to frame.</summary>
    public int Sequence;

    /// <summary>Comes from the cached picture of what holds still this frame, so it is not drawn again.</summary>
    public bool Still;
}
