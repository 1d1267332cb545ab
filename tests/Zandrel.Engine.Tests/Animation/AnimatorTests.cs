/*
 * Checks the Animator's state changes, clip events, disabling and unknown names by stepping a
 * fixture's host frame by frame. Each test gets its object from Shuttle, whose looping idle state
 * is the default and whose one-shot appear state leads back to it. SoundRelay sits on the same
 * object and records the event's call.
 */
using System.Numerics;
using Zandrel.Engine.Animation;
using Zandrel.Engine.Core;
using Zandrel.Engine.Tests.Core;

namespace Zandrel.Engine.Tests.Animation;

public class AnimatorTests
{
    private sealed class SoundRelay : Component
    {
        public readonly List<string> Played = new();

        /// <summary>
        /// The clip event finds this method by its name as a string, so both must match.
        /// </summary>
        public void PlaySFX(string name) => Played.Add(name);
    }

    private static Animator Shuttle(EngineFixture f, out SoundRelay relay)
    {
        var obj = f.Make("shuttle");
        relay = obj.AddComponent<SoundRelay>();
        var a = obj.AddComponent<Animator>();
        a.AddState("SuttleIdle", new AnimationClip(1f, (t, s) => t.LocalPosition = new Vector3(0, MathF.Sin(s * MathF.Tau) * 0.1f, 0), loop: true));
        a.AddState("SuttleAppear", new AnimationClip(0.5f, (t, s) => t.LocalScale = new Vector3(s / 0.5f)) { NextState = "SuttleIdle" }
            .AddEvent(0.25f, "PlaySFX", "ChangeSuttle"));
        a.DefaultState = "SuttleIdle";
        return a;
    }

    [Fact]
    public void Play_EntersTheState_AndAOneShotStateMovesOnWhenItEnds()
    {
        using var f = new EngineFixture(frameTime: 0.1);
        var a = Shuttle(f, out var relay);
        f.Host.RunFrame();
        Assert.True(a.IsInState("SuttleIdle"));

        a.Play("SuttleAppear");
        Assert.Equal("SuttleAppear", a.GetCurrentStateName(0));
        // Three 0.1 s frames reach about 0.3 s, past the event at 0.25 but short of the end at
        // 0.5.
        f.Host.RunFrames(3);
        Assert.Equal(new[] { "ChangeSuttle" }, relay.Played);
        Assert.Equal("SuttleAppear", a.CurrentState);
        f.Host.RunFrames(3);
        Assert.Equal("SuttleIdle", a.CurrentState);
        // Idle writes only the position, so this scale is left from appear's last sample, 0.5 /
        // 0.5.
        Assert.Equal(Vector3.One, a.Transform.LocalScale);
    }

    [Fact]
    public void DisabledAnimator_StandsStill()
    {
        using var f = new EngineFixture(frameTime: 0.1);
        var a = Shuttle(f, out _);
        a.Play("SuttleAppear");
        a.Enabled = false;
        // Ten frames make 1 s, twice the clip's length.
        f.Host.RunFrames(10);
        Assert.Equal("SuttleAppear", a.CurrentState);
        Assert.Equal(0f, a.StateTime);
    }

    [Fact]
    public void Play_UnknownState_IsReportedAndKeepsTheCurrentOne()
    {
        using var f = new EngineFixture();
        var a = Shuttle(f, out _);
        a.Play("SuttleIdle");
        a.Play("Nope");
        Assert.Equal("SuttleIdle", a.CurrentState);
        Assert.Contains(f.Log, l => l.Contains("Nope", StringComparison.Ordinal));
    }
}
