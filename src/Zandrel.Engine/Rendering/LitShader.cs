/*
 * Compiles one of two lighting programs, chosen once by quality, and looks up its uniform
 * locations by name while constructing, so that later calls only hand numbers to Raylib. A caller
 * passes one of the location properties to a Set or SetArray overload, which writes into this
 * instance's program. Construction, setters and Dispose all need the GL context that owns the
 * program to be current.
 */
using System.Numerics;
using RL = Raylib_cs;

namespace Zandrel.Engine.Rendering;

/// <summary>A lighting shader (per pixel, or the Fast per-vertex one) and the locations of its uniforms, with setters that do not allocate.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    public LitShader(GraphicsQuality quality)
    {
        // Only Fast picks the per-vertex pair; every other quality value falls to the per-pixel
        // one. Changing quality means building a new instance.
        Shader = quality == GraphicsQuality.Fast
            ? RL.Raylib.LoadShaderFromMemory(ShaderSources.LitFastVertex, ShaderSources.LitFastFragment)
            : RL.Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        if (!RL.Raylib.IsShaderValid(Shader))
            throw new InvalidOperationException("The lighting shader did not compile (see the Raylib log).");
        // Lookups must follow the Shader assignment, because Location reads that property.
        UvTransform = Location("uvTransform");
        BaseColor = Location("baseColor");
        TintColor = Location("tintColor");
        EmissionColor = Location("emissionColor");
        UseEmissionMap = Location("useEmissionMap");
        Unlit = Location("unlit");
        TwoSided = Location("twoSided");
        Specular = Location("specular");
        Reflectivity = Location("reflectivity");
        AlphaCutoff = Location("alphaCutoff");
        Opaque = Location("opaque");
        ViewPos = Location("viewPos");
        Ambient = Location("ambient");
        EnvTop = Location("envTop");
        EnvHorizon = Location("envHorizon");
        EnvBottom = Location("envBottom");
        LightCount = Location("lightCount");
        LightVector = Location("lightVector");
        LightColor = Location("lightColor");
        LightRange = Location("lightRange");
        GlowPass = Location("glowPass");
        GlowBase = Location("glowBase");
    }

    public RL.Shader Shader { get; }

    /// <summary>
    /// Locations belong to this program alone: the other quality's program may number the same
    /// uniform differently, so don't carry them between instances.
    /// </summary>
    public int UvTransform { get; }
    public int BaseColor { get; }
    public int TintColor { get; }
    public int EmissionColor { get; }
    public int UseEmissionMap { get; }
    public int Unlit { get; }
    public int TwoSided { get; }
    public int Specular { get; }
    public int Reflectivity { get; }
    public int AlphaCutoff { get; }
    public int Opaque { get; }
    public int ViewPos { get; }
    public int Ambient { get; }
    public int EnvTop { get; }
    public int EnvHorizon { get; }
    public int EnvBottom { get; }
    public int LightCount { get; }
    public int LightVector { get; }
    public int LightColor { get; }
    public int LightRange { get; }
    public int GlowPass { get; }
    public int GlowBase { get; }

    /// <summary>
    /// The argument's C# type selects the overload and so the uniform type: Set(x, 1) uploads an
    /// int, Set(x, 1f) a float. GL rejects an int sent to a float uniform. Taking the address needs
    /// no pinning, since the parameter lives on the stack.
    /// </summary>
    public void Set(int location, float value) => RL.Raylib.SetShaderValue(Shader, location, &value, RL.ShaderUniformDataType.Float);

    public void Set(int location, int value) => RL.Raylib.SetShaderValue(Shader, location, &value, RL.ShaderUniformDataType.Int);

    public void Set(int location, Vector2 value) => RL.Raylib.SetShaderValue(Shader, location, &value, RL.ShaderUniformDataType.Vec2);

    public void Set(int location, Vector3 value) => RL.Raylib.SetShaderValue(Shader, location, &value, RL.ShaderUniformDataType.Vec3);

    public void Set(int location, Vector4 value) => RL.Raylib.SetShaderValue(Shader, location, &value, RL.ShaderUniformDataType.Vec4);

    /// <summary>
    /// Count is in elements, not floats: 8 Vector4 values upload 32 floats. The caller keeps the
    /// memory fixed during the call.
    /// </summary>
    public void SetArray(int location, Vector4* values, int count) => RL.Raylib.SetShaderValueV(Shader, location, values, RL.ShaderUniformDataType.Vec4, count);

    public void SetArray(int location, Vector3* values, int count) => RL.Raylib.SetShaderValueV(Shader, location, values, RL.ShaderUniformDataType.Vec3, count);

    public void SetArray(int location, float* values, int count) => RL.Raylib.SetShaderValueV(Shader, location, values, RL.ShaderUniformDataType.Float, count);

    public void Dispose() => RL.Raylib.UnloadShader(Shader);

    /// <summary>
    /// The name must match the GLSL uniform exactly. A missing or optimised-out uniform gives -1,
    /// which setters ignore, so a misspelling shows no error.
    /// </summary>
    private int Location(string name) => RL.Raylib.GetShaderLocation(Shader, name);
}
