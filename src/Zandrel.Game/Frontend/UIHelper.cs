using System.Numerics;
using System.Reflection;
using Zandrel.Engine.Core;
using Zandrel.Engine.Rendering;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;

namespace Zandrel.Game.Frontend;

/// <summary>Small UI helpers shared by the screens: tween restarts, colours, grid clean-up, click handlers.</summary>
public static class UIHelper
{
    public const string BattleBackUserCameraTag = "BattleBackUserCamera";
    public const string BattleMainUICameraTag = "BattleMainUICamera";

    /// <summary>A colour from 0–255 values.</summary>
    public static Vector4 ColorPercentFromBinary(float r, float g, float b, float a) => FMUtil.ColorPercentFromBinary(r, g, b, a);

    /// <summary>Restarts every tween on the object from its start, playing forward; with <paramref name="isChild"/> the whole subtree too.</summary>
    public static void ResetForwardTweener(SceneObject? tweenerObjectRoot, bool isChild) =>
        ForEachTween(tweenerObjectRoot, isChild, static t =>
        {
            t.PlayForward();
            t.ResetToBeginning();
        });

    /// <summary>Shows every tween's start state and stops it there; with <paramref name="isChild"/> the whole subtree too.</summary>
    public static void ResetStopTweener(SceneObject? tweenerObjectRoot, bool isChild) =>
        ForEachTween(tweenerObjectRoot, isChild, static t =>
        {
            t.PlayForward();
            t.ResetToBeginning();
            t.Enabled = false;
        });

    /// <summary>Plays every tween back towards its start from where it stands; with <paramref name="isChild"/> the whole subtree too.</summary>
    public static void ResetReverseTweener(SceneObject? tweenerObjectRoot, bool isChild) =>
        ForEachTween(tweenerObjectRoot, isChild, static t => t.PlayReverse());

    /// <summary>
    /// The world position on the duel's UI that covers <paramref name="worldPosition"/> as the rival's camera
    /// sees it: through that camera's viewport into the UI camera (a camera, or a UI root, tagged for it).
    /// Returns the position unchanged when either camera is missing.
    /// </summary>
    public static Vector3 GetPositionToUIViewPort(Vector3 worldPosition)
    {
        var engine = GameEngine.Current ?? throw new InvalidOperationException("No engine is running on this thread.");
        var back = FindTagged<Camera>(BattleBackUserCameraTag);
        if (back == null)
            return worldPosition;
        var viewport = back.WorldToViewportPoint(worldPosition);
        if (FindTagged<Camera>(BattleMainUICameraTag) is { } uiCamera)
            return uiCamera.ViewportToWorldPoint(viewport);
        if (FindTagged<UiRoot>(BattleMainUICameraTag) is { } root)
            return root.ScreenToWorld(new Vector2(viewport.X * engine.Screen.Width, viewport.Y * engine.Screen.Height));
        return worldPosition;
    }

    /// <summary>Destroys every row of the grid; the grid counts none of them from now on.</summary>
    public static void RemoveAllObjectFromGrid(UiGrid? targetGrid)
    {
        if (targetGrid == null)
            return;
        foreach (var child in targetGrid.GetChildList())
            SceneObject.Destroy(child.SceneObject);
    }

    /// <summary>Colours the sprite of the child "BG" of every grid row.</summary>
    public static void ChangeColorButtonsFromGrid(UiGrid? targetGrid, Vector4 color)
    {
        if (targetGrid == null)
            return;
        foreach (var child in targetGrid.GetChildList())
        {
            if (child.Find("BG")?.SceneObject.GetComponent<UiSprite>() is { } sprite)
                sprite.Color = color;
        }
    }

    /// <summary>
    /// Adds a click handler that calls <paramref name="method"/> on <paramref name="target"/> with
    /// <paramref name="value"/> (matched by the value's run-time type), after removing
    /// <paramref name="removeDelegte"/>. Returns the handler so it can be removed in its turn.
    /// </summary>
    public static Action<UiButton> AddOnClickEventForUI(Component target, UiButton btn, string method, object? value, Action<UiButton>? removeDelegte)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(btn);
        if (removeDelegte != null)
            btn.Clicked -= removeDelegte;
        var operation = FindOperation(target.GetType(), method, value)
            ?? throw new MissingMethodException(target.GetType().Name, method);
        object?[] arguments = operation.GetParameters().Length == 0 ? Array.Empty<object?>() : new[] { value };
        Action<UiButton> handler = _ =>
        {
            if (target.IsAlive)
                operation.Invoke(target, arguments);
        };
        btn.Clicked += handler;
        return handler;
    }

    private static MethodInfo? FindOperation(Type type, string name, object? value)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MethodInfo? parameterless = null;
        foreach (var m in type.GetMethods(flags))
        {
            if (m.Name != name || m.IsGenericMethodDefinition)
                continue;
            var ps = m.GetParameters();
            if (ps.Length == 1 && (value == null ? !ps[0].ParameterType.IsValueType : ps[0].ParameterType.IsInstanceOfType(value)))
                return m;
            if (ps.Length == 0)
                parameterless ??= m;
        }
        return parameterless;
    }

    private static void ForEachTween(SceneObject? obj, bool withChildren, Action<UiTweener> action)
    {
        if (obj == null || !obj.IsAlive)
            return;
        foreach (var c in obj.Components)
        {
            if (c is UiTweener t && t.IsAlive)
                action(t);
        }
        if (!withChildren)
            return;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            ForEachTween(obj.Transform.GetChild(i).SceneObject, true, action);
    }

    private static T? FindTagged<T>(string tag) where T : Component
    {
        foreach (var c in SceneObject.FindAll<T>())
        {
            if (c.SceneObject.Tag == tag)
                return c;
        }
        return null;
    }
}
