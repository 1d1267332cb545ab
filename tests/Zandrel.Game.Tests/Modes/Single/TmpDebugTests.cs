/*
 * Plays the shipped table for about a minute and writes what happens to the test output. It
 * asserts nothing, so it fails only when something throws. The steps build on one another: load
 * the scene, start in auto mode, pull and release the plunger with the pointer, then log the state
 * second by second.
 */
using Zandrel.Game.Modes;
using Zandrel.Game.Scenes;
using Zandrel.Game.Data;
using Xunit.Abstractions;
namespace Zandrel.Game.Tests.Modes.Single;
public sealed class TmpDebugTests
{
    private readonly ITestOutputHelper o;
    public TmpDebugTests(ITestOutputHelper o) => this.o = o;
    [Fact]
    public void Debug()
    {
        using var data = new Zandrel.Game.Tests.Data.DataTestHost();
        var host = data.Host;
        host.Engine.Scenes.Register("S", _ => SingleScene.Build(m => TableScene.Build(m, GameMode.SingleGame)));
        host.Engine.Scenes.Load("S");
        // The frame lets the scene load, so that the manager instance exists on the next line.
        host.RunFrame();
        var m = SinglePinballGameManager.GetInstance()!;
        o.WriteLine($"flow {m.currentGameFlow} balls {m.ballObjects.Count} spawn {m.respwanBallPosition?.Position} shooter fwd {m.shooterController?.Transform.Forward} start {m.shooterController?.spring_StartPoz} end {m.shooterController?.spring_EndPoz} power {m.shooterController?.springPower}");
        m.OnAutoButton();
        // Gives the ball time to appear, since the next line indexes it directly.
        host.RunSeconds(1);
        o.WriteLine($"ball {m.ballObjects[0].Transform.Position} bc={m.shooterController!.ballController != null}");
        host.Input.SetPointerPosition(new System.Numerics.Vector2(270, 380));
        host.Input.SetPointerButton(0, true);
        // Holding the button pulls the plunger back; the release below fires the ball.
        host.RunSeconds(1.5);
        o.WriteLine($"pulled {m.shooterController.Transform.LocalPosition} ball {m.ballObjects[0].Transform.Position}");
        host.Input.SetPointerButton(0, false);
        for (int i = 0; i < 60; i++)
        {
            host.RunSeconds(1);
            // The list can be empty between a drain and the next ball, so the row is then printed
            // without ball values.
            var b = m.ballObjects.Count > 0 ? m.ballObjects[0] : null;
            o.WriteLine($"t={i} flow {m.currentGameFlow} auto {m.isAutoPlay} {m.autoRemainTime:0.0} ball {b?.Transform.Position} active {b?.ActiveSelf} v={b?.GetComponent<Zandrel.Engine.Physics.RigidBody>()?.Velocity.Length():0.00} score {m.totalScore}");
        }
        // Leaving off the first letters catches both "Warning" and "warning", "Error" and "error",
        // in a case-sensitive search.
        foreach (var l in data.Lines.Where(l => l.Contains("arn") || l.Contains("rror"))) o.WriteLine(l);
    }
}
