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
            winkRoutine = Winks.Start(this, (WinkSteps)_WinkLight(winkPeriod));
    }

    /// <summary>
    /// The wink routine: waits period x delay, then fades while winking lasts and goes back to the steady state.
    /// Lamps wink on every hit, so the steps of a finished or stopped wink are taken again, with their routine handle.
    /// </summary>
    public IEnumerator _WinkLight(float winkPeriod)
    {
        var steps = Winks.Take();
        steps.Restart(winkPeriod);
        return steps;
    }

    private RoutineStepsPool<WinkSteps>? winks;

    private RoutineStepsPool<WinkSteps> Winks => winks ??= new RoutineStepsPool<WinkSteps>(() => new WinkSteps(this));

    private sealed class WinkSteps(LedController lamp) : RoutineSteps
    {
        private readonly WaitSeconds wait = new(0);
        private float period;
        private float t;
        private int phase;
        private int step;

        public void Restart(float winkPeriod)
        {
            period = winkPeriod;
            t = 0;
            phase = 0;
            step = 0;
            Current = null;
        }

        public override bool MoveNext()
        {
            var material = lamp.ledMaterial;
            switch (step)
            {
                case 0:
                    if (material == null)
                        return Finish();
                    wait.Seconds = period * lamp._delayTime;
                    Current = wait;
                    step = 1;
                    return true;
                case 1:
                    if (!lamp.isWinkLight || material == null)
                    {
                        lamp.SetLight(lamp.isOnLight, false);
                        return Finish();
                    }
                    float a = period > 0 ? Math.Clamp(t % period / period, 0f, 1f) : 0f;
                    float b = phase % 2 == 0 ? 1f - a : a;
                    material.SetColor("_EmissionColor", new Vector4(b, b, b, 1));
                    lamp.glowLight?.SetActive(phase % 2 == 1);
                    t += lamp.Time.DeltaTime;
                    phase = period > 0 ? (int)(t / period) : 0;
                    Current = null;
                    return true;
                default:
                    return false;
            }
        }

        private bool Finish()
        {
            step = 2;
            Current = null;
            return false;
        }
    }
}
