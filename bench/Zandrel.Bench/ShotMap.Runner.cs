/*
 * Simulates single flipper shots on one table that is reused for the whole map. Window lets an
 * unstruck ball roll to learn when it lies on the flipper; Strike repeats that start, flips at a
 * chosen time and follows the ball until it returns, drains or time runs out. Both begin with
 * Reset and Spawn. Scores arrive through OnScored, which fills in the shot held in active; away
 * tells it and Strike whether the ball has been up the table.
 */
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;
using Zandrel.Engine.Physics;
using Zandrel.Game.Scenes;
using Zandrel.Game.Table;

namespace Zandrel.Bench;

public static partial class ShotMap
{
    /// <summary>Plays the shots one by one on one table, resetting it between them.</summary>
    private sealed class Runner
    {
        private const double FineStep = 0.001;
        private const double FollowStep = 1.0 / 240.0;

        private readonly HeadlessHost host;
        private readonly TablePracticeManager manager;
        private readonly List<TriggerEventController> triggers;
        private readonly List<GroupController> groups;
        /// <summary>
        /// Set just while a struck ball is followed; null makes OnScored ignore scores from resets,
        /// timing runs and the roll before the flip.
        /// </summary>
        private Shot? active;
        private bool away;

        public Runner(HeadlessHost host, TablePracticeManager manager)
        {
            this.host = host;
            this.manager = manager;
            triggers = SceneObject.FindAll<TriggerEventController>(includeInactive: true);
            groups = SceneObject.FindAll<GroupController>(includeInactive: true);
            Elements = triggers.Where(t => t.SceneObject.ActiveInHierarchy).Select(NameOf).Distinct().Order().ToList();
            manager.Scored += OnScored;
        }

        /// <summary>Every scoring element of the table, by name.</summary>
        public List<string> Elements { get; }

        private SceneObject? ball;

        public static string NameOf(TriggerEventController t)
        {
            var parent = t.Transform.Parent;
            // A trigger directly under a root object keeps its bare name; deeper ones get the
            // parent's name in front, which the "LaneSwitches/" test in OnScored relies on.
            return parent == null || parent.Parent == null ? t.Name : parent.SceneObject.Name + "/" + t.Name;
        }

        private void OnScored(int points, Vector3 at)
        {
            if (active == null)
                return;
            TriggerEventController? nearest = null;
            float best = float.MaxValue;
            foreach (var t in triggers)
            {
                // The event gives a position and no source, so the closest trigger is taken as the
                // scorer. The offset belongs to the fallback alone, since + binds tighter than ??.
                var p = t.scorePopupPoint?.Position ?? t.Transform.Position + new Vector3(0, 0, 0.02f);
                float d = Vector3.DistanceSquared(p, at);
                if (d < best)
                {
                    best = d;
                    nearest = t;
                }
            }
            if (nearest == null)
                return;
            string name = NameOf(nearest);
            if (active.First.Length == 0)
                active.First = name;
            if (!active.Reached.Contains(name))
                active.Reached.Add(name);
            if (away && name.StartsWith("LaneSwitches/", StringComparison.Ordinal) && name.EndsWith("In", StringComparison.Ordinal))
                active.Returned = true;
        }

        private void Reset()
        {
            active = null;
            if (ball != null && ball.IsAlive)
                SceneObject.Destroy(ball);
            foreach (var b in manager.ballObjects)
                SceneObject.Destroy(b);
            manager.ballObjects.Clear();
            foreach (var f in manager.flippers)
                f.SetMotor(false);
            // About 60 frames let the flippers drop before the next shot. The triggers are reset
            // after them, which clears what these frames may have set off.
            host.FrameTime = FollowStep;
            host.RunSeconds(0.25);
            foreach (var t in triggers)
            {
                t.ResetLedLight();
                t.Initialize();
            }
            foreach (var g in groups)
                g.Initialize();
            // Balls added during those frames go too, or the next shot would share the table with
            // them.
            foreach (var b in manager.ballObjects)
                SceneObject.Destroy(b);
            manager.ballObjects.Clear();
            host.RunFrame();
        }

        private RigidBody Spawn(Setup setup)
        {
            ball = manager.ballResourceObject!.Instantiate();
            ball.Transform.Position = setup.Start;
            host.FrameTime = FineStep;
            host.RunFrame();
            var body = ball.GetComponent<RigidBody>()!;
            // Set after the first frame, so it replaces any velocity gained there. That frame is
            // left out of the clock in both Window and Strike, so their times agree.
            body.Velocity = setup.Velocity;
            return body;
        }

        /// <summary>True while the ball's centre is over the lowered flipper, within a ball's radius and a little of it.</summary>
        private static bool OnFlipper(FlipperContoller flipper, Vector3 p)
        {
            var pivot = flipper.Transform.Position;
            // Points from pivot to tip of a flipper lowered by 30 degrees: (0.866, 0, -0.5) for
            // the left one, mirrored in X for the right. The flipper's current angle plays no
            // part.
            var down = new Vector3((flipper.isRightFlipper ? -1 : 1) * MathF.Cos(MathF.PI / 6), 0, -MathF.Sin(MathF.PI / 6));
            var d = (p - pivot) with { Y = 0 };
            float along = Vector3.Dot(d, down);
            if (along < -0.05f || along > 0.42f)
                return false;
            var closest = down * Math.Clamp(along, 0, 0.38f);
            // The limit is 0.175: a ball 0.2 along the flipper and 0.15 off its line is on it, one
            // 0.18 off is not.
            return Vector3.Distance(d, closest) < 0.09f + 0.055f + 0.03f;
        }

        /// <summary>From when the unstruck ball first lies on the flipper until it last does (seconds after it was put down).</summary>
        public (float Enter, float Leave) Window(FlipperContoller flipper, Setup setup)
        {
            Reset();
            var body = Spawn(setup);
            float enter = -1, leave = -1, t = 0;
            while (t < 3f && ball!.IsAlive)
            {
                host.RunFrame();
                t += (float)FineStep;
                if (!ball.IsAlive)
                    break;
                if (OnFlipper(flipper, body.Position))
                {
                    if (enter < 0)
                        enter = t;
                    leave = t;
                }
                else if (enter >= 0 && t - leave > 0.1f)
                {
                    // Shorter gaps are bridged: contact from 0.12 to 0.40 s and again from 0.45 to
                    // 0.60 s gives one window from 0.12 to 0.60.
                    break;
                }
            }
            // A ball that never touches the flipper gives (0, -1), which Run spots because leave
            // is not after enter.
            return (MathF.Max(enter, 0), leave);
        }

        public Shot Strike(FlipperContoller flipper, Setup setup, float at, int moment)
        {
            Reset();
            // Seeded after the reset, so draws made while settling do not shift the sequence.
            // Moment 7 gets seed 1007 for every flipper and set-up.
            TableRandom.Seed(1000 + moment);
            var body = Spawn(setup);
            var shot = new Shot { Flipper = Side(flipper), Setup = setup.Name, Moment = moment, FlipAt = at };
            float t = 0;
            while (t < at && ball!.IsAlive)
            {
                host.RunFrame();
                t += (float)FineStep;
            }
            int drains = manager.Drains;
            active = shot;
            away = false;
            flipper.SetMotor(true);
            host.FrameTime = FollowStep;
            bool held = true;
            float since = 0;
            while (since < FollowSeconds)
            {
                if (held && since >= FlipHold)
                {
                    flipper.SetMotor(false);
                    held = false;
                }
                host.RunFrame();
                since += (float)FollowStep;
                if (!ball!.IsAlive || manager.Drains != drains)
                {
                    shot.Drained = true;
                    break;
                }
                if (!ball.ActiveInHierarchy)
                    continue;
                var p = body.Position;
                if (since < FanSeconds && (shot.First.Length == 0 || shot.Path.Count == 0))
                    shot.Path.Add(p);
                // Without this condition a ball still lying on the flipper just after the flip
                // would count as returned.
                if (p.Z > -1.0f)
                    away = true;
                if (away && !body.IsKinematic && manager.flippers.Any(f => OnFlipper(f, p)))
                    shot.Returned = true;
                if (shot.Returned || p.Y < -0.3f)
                {
                    shot.Drained |= p.Y < -0.3f;
                    break;
                }
            }
            if (held)
                flipper.SetMotor(false);
            active = null;
            // Bracketed names mark shots that scored nowhere, and a drain outranks a return. The
            // summary and the picture both test for the bracket.
            if (shot.First.Length == 0)
                shot.First = shot.Drained ? "(drain)" : shot.Returned ? "(back)" : "(none)";
            return shot;
        }
    }
}
