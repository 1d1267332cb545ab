using System.Collections;
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Rendering;

namespace Zandrel.Game.Table;

/// <summary>
/// A lamp: its material's "_EmissionColor" is white when lit and black when dark, an optional glow object
/// shows while lit, and it can wink (fade out over one period, in over the next).
/// </summary>
public sealed class LedController : Component
{
    private static readonly Vector4 On = new(1, 1, 1, 1);
    private static readonly Vector4 Off = new(0, 0, 0, 1);

    public Material? ledMaterial;
    public SceneObject? glowLight;
    public bool isOnLight;
    public bool isWinkLight;
    public Routine? winkRoutine;
    public float _delayTime;

    protected override void OnCreated()
    {
        ledMaterial ??= GetComponent<MeshRenderer>()?.Material;
        InitLight();
    }

    public void InitLight()
    {
        isOnLight = false;
        isWinkLight = false;
        SetLight(false, false);
        if (winkRoutine != null)
        {
            StopRoutine(winkRoutine);
            winkRoutine = null;
        }
    }

    /// <summary>Sets the steady state (and stops winking) unless <paramref name="instanceLight"/>, which only changes the look.</summary>
    public void SetLight(bool isOn, bool instanceLight)
    {
        if (ledMaterial == null)
            return;
        if (!instanceLight)
        {
            isOnLight = isOn;
            isWinkLight = false;
        }
        ledMaterial.SetColor("_EmissionColor", isOn ? On : Off);
        glowLight?.SetActive(isOn);
    }

    /// <summary>Starts (or stops) winking. A second start runs a second wink beside the first, until winking stops.</summary>
    public void WinkLight(bool isRun, float winkPeriod, float delayTime)
    {
        isWinkLight = isRun;
        _delayTime = delayTime;
        if (isRun && SceneObject.ActiveInHierarchy)
            winkRoutine = StartRoutine(_WinkLight(winkPeriod));
    }

    public IEnumerator _WinkLight(float winkPeriod)
    {
        if (ledMaterial == null)
            yield break;
        float t = 0;
        int period = 0;
        yield return new WaitSeconds(winkPeriod * _delayTime);
        while (isWinkLight)
        {
            float a = winkPeriod > 0 ? Math.Clamp(t % winkPeriod / winkPeriod, 0f, 1f) : 0f;
            float b = period % 2 == 0 ? 1f - a : a;
            ledMaterial.SetColor("_EmissionColor", new Vector4(b, b, b, 1));
            glowLight?.SetActive(period % 2 == 1);
            t += Time.DeltaTime;
            period = winkPeriod > 0 ? (int)(t / winkPeriod) : 0;
            yield return null;
        }
        SetLight(isOnLight, false);
    }
}
