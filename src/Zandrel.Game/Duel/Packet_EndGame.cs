using System.Globalization;

namespace Zandrel.Game.Duel;

public sealed class Packet_EndGame : JsonPacketBase
{
    /// <summary>Seconds the sender played from the end of its count-down, in invariant decimal text.</summary>
    public string? endTime;
    public bool isCompleteScore;

    public Packet_EndGame() : base(PacketHeader.EndPlay)
    {
    }

    public static string FormatTime(double seconds) => seconds.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>The sender's playing time; none when the text is not a finite, non-negative number.</summary>
    public double? EndSeconds =>
        double.TryParse(endTime, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && double.IsFinite(s) && s >= 0 ? s : null;

    public override bool IsValid() => EndSeconds != null;
}
