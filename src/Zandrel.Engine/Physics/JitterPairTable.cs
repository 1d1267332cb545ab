using System.Reflection;
using Jitter2;
using Jitter2.Collision;

namespace Zandrel.Engine.Physics;

/// <summary>
/// Jitter2 2.13 keeps the broad phase's candidate pairs in an open-addressed hash table of at least 16,384 slots
/// and scans every slot in each step, which on a pinball table (a few dozen live pairs) costs more than the rest
/// of the narrow phase. The table grows by itself (to the library's minimum and up) once it is half full and trims
/// itself only above that minimum, so keeping it smaller while it holds few pairs is sound; the library's own
/// private resize rehashes the pairs.
/// Reached by reflection: <see cref="IsAvailable"/> tells whether this build of the library still has those members,
/// and a test fails when it does not.
/// </summary>
internal static class JitterPairTable
{
    /// <summary>Slots to start with: a power of two, room for 512 pairs before the table grows.</summary>
    public const int StartSlots = 1024;

    /// <summary>Steps in a row the table must stay mostly empty before it is shrunk.</summary>
    public const int QuietSteps = 250;

    private const int TrimFactor = 8;
    private const int TrimTargetFactor = 4;

    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly FieldInfo? PairsField = typeof(DynamicTree).GetField("potentialPairs", Instance);
    private static readonly Type? SetType = PairsField?.FieldType;
    private static readonly FieldInfo? SlotsField = SetType?.GetField("Slots", Instance);
    private static readonly MethodInfo? ResizeMethod = SetType?.GetMethod("Resize", Instance, [typeof(int)]);
    private static readonly FieldInfo? MinimumField = SetType?.GetField("MinimumSize", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic);

    // The assembly version stays 2.0.0.0 across releases; the package's own version is in the informational one.
    private static readonly string PackageVersion =
        typeof(World).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";

    /// <summary>True when the packaged library has the pair table this class knows: its set, slots, resize and a 16,384 minimum (found out once).</summary>
    public static bool IsAvailable { get; } =
        SetType is { Name: "PairHashSet" } && SlotsField?.FieldType.IsArray == true && ResizeMethod != null
        && MinimumField is { IsLiteral: true } && MinimumField.GetRawConstantValue() is int minimum && minimum >= StartSlots
        && PackageVersion.StartsWith("2.13.", StringComparison.Ordinal);

    /// <summary>The number of slots in the world's pair table now, read through the reflected members (-1 when they are gone).</summary>
    public static int SlotCount(World world) =>
        IsAvailable && PairsField!.GetValue(world.DynamicTree) is { } set && SlotsField!.GetValue(set) is Array slots ? slots.Length : -1;

    /// <summary>
    /// Shrinks a world's pair table once it has been mostly empty for <see cref="QuietSteps"/> steps in a row, to the
    /// smallest power of two of at least <see cref="StartSlots"/> that leaves room for four times its pairs and for
    /// twice the most pairs seen so far (the table grows when it is half full). Building a table of many static
    /// shapes fills it for a moment, and the library never trims it back under 16,384 slots; remembering the most
    /// pairs seen keeps a table that fills now and then from being resized back and forth. Cheap when there is
    /// nothing to do: the size and count are public; only the resize is reached by reflection.
    /// <paramref name="quiet"/> and <paramref name="peak"/> are the caller's: quiet steps so far, most pairs seen.
    /// </summary>
    public static void Trim(World world, ref int quiet, ref int peak)
    {
        var (slots, pairs) = world.DynamicTree.HashSetInfo;
        peak = Math.Max(peak, pairs);
        if (slots <= StartSlots || pairs * TrimFactor >= slots)
        {
            quiet = 0;
            return;
        }
        if (++quiet < QuietSteps || !IsAvailable)
            return;
        quiet = 0;
        int target = StartSlots;
        while (target < pairs * TrimTargetFactor || target <= peak * 2)
            target *= 2;
        if (target < slots && PairsField!.GetValue(world.DynamicTree) is { } set)
            ResizeMethod!.Invoke(set, [target]);
    }
}
