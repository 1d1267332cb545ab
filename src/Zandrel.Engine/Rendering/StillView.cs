using System.Numerics;

namespace Zandrel.Engine.Rendering;

/// <summary>
/// What a cached picture of a camera was drawn for: the camera's pose and lens, the target's size, how the camera
/// clears, and a version of the lights and scene settings. Any difference means the picture is out of date.
/// </summary>
internal readonly record struct StillView(
    Matrix4x4 View,
    Matrix4x4 Projection,
    int Width,
    int Height,
    CameraClearMode ClearMode,
    Vector4 ClearColor,
    int SceneVersion);
