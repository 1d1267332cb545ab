namespace Zandrel.Game.Sound.Synth;

/// <summary>
/// Hit sounds for the table's triggers. Give a trigger a name as its hit sound and the matching count as its
/// sound count: a count above 1 plays the name with "_0", "_1", ... appended, chosen at random each hit.
/// Every name also exists bare (for a family, the same sound as its "_0"), so a count of 1 works for each of them.
/// </summary>
public static class TableSoundNames
{
    /// <summary>Pop bumpers: a solenoid thump under a bright zap.</summary>
    public const string BumperHit = "bumper_hit";
    public const int BumperHitCount = 3;

    /// <summary>Slingshots: a snappy kick of rubber and coil.</summary>
    public const string SlingHit = "sling_hit";
    public const int SlingHitCount = 2;

    /// <summary>Stand-up and drop targets: a thwack and a chime.</summary>
    public const string TargetHit = "target_hit";
    public const int TargetHitCount = 3;

    /// <summary>Rollover lanes: a light click and a bell.</summary>
    public const string Rollover = "rollover";
    public const int RolloverCount = 2;

    public const string RampEnter = "ramp_enter";
    public const int RampEnterCount = 1;

    public const string RampMade = "ramp_made";
    public const int RampMadeCount = 1;

    public const string OrbitPass = "orbit_pass";
    public const int OrbitPassCount = 1;

    /// <summary>Switches the ball runs over: a micro-switch click and a blip.</summary>
    public const string SwitchHit = "switch_hit";
    public const int SwitchHitCount = 2;

    public const string Jackpot = "jackpot";
    public const int JackpotCount = 1;

    /// <summary>The ball dropping into the kickout hole.</summary>
    public const string KickoutIn = "kickout_in";
    public const int KickoutInCount = 1;

    /// <summary>The shuttle taking off with the ball (also for the shuttle's animation events).</summary>
    public const string ShuttleLaunch = "shuttle_launch";
    public const int ShuttleLaunchCount = 1;

    public const string Spinner = "spinner";
    public const int SpinnerCount = 1;

    public const string LaneLight = "lane_light";
    public const int LaneLightCount = 1;

    public const string ExtraBall = "extra_ball";
    public const int ExtraBallCount = 1;

    public const string DrainWarning = "drain_warning";
    public const int DrainWarningCount = 1;

    /// <summary>Every hit-sound name with its variant count.</summary>
    public static IReadOnlyList<(string Name, int Count)> All { get; } = new[]
    {
        (BumperHit, BumperHitCount),
        (SlingHit, SlingHitCount),
        (TargetHit, TargetHitCount),
        (Rollover, RolloverCount),
        (RampEnter, RampEnterCount),
        (RampMade, RampMadeCount),
        (OrbitPass, OrbitPassCount),
        (SwitchHit, SwitchHitCount),
        (Jackpot, JackpotCount),
        (KickoutIn, KickoutInCount),
        (ShuttleLaunch, ShuttleLaunchCount),
        (Spinner, SpinnerCount),
        (LaneLight, LaneLightCount),
        (ExtraBall, ExtraBallCount),
        (DrainWarning, DrainWarningCount),
    };

    /// <summary>The name a trigger plays for variant <paramref name="index"/>: "bumper_hit_2".</summary>
    public static string Variant(string name, int index) => name + "_" + index;
}
