/*
 * Turns a profile into a self-describing record and back, as bytes or as the Base64 text that
 * SaveData stores. Writing runs from ToText through ToBytes into a RecordWriter. Reading runs from
 * FromText into FromBytes, which takes one field head after another and hands it to ReadField,
 * whose helpers check the kind before taking the value. Fields are matched by name, so their order
 * in a record does not matter on reading. Loading fills a separate object and leaves the current
 * profile alone; MakeCurrent later clamps the values and swaps that object in.
 */
namespace Zandrel.Game.Data;

public sealed partial class UserInfoManager
{
    /// <summary>
    /// Renaming the class changes this text too, and FromBytes then refuses the records stored
    /// before; LoadData would set those aside and start a new player.
    /// </summary>
    private const string RecordTypeName = nameof(UserInfoManager);
    /// <summary>
    /// Must equal the number of writes in ToBytes. A new field needs this count raised, a write
    /// there and a case in ReadField; without the case its value is skipped on loading and falls
    /// back to the default.
    /// </summary>
    private const int RecordFieldCount = 23;

    /// <summary>The profile's record: its type, then every field in declaration order with its name, kind and value.</summary>
    public byte[] ToBytes()
    {
        var w = new RecordWriter(RecordTypeName, RecordFieldCount);
        w.Text(nameof(beforeSaveDate), beforeSaveDate);
        w.Int(nameof(diaCount), diaCount);
        w.Int(nameof(ticketCount), ticketCount);
        w.Text(nameof(countryCode), countryCode);
        w.Text(nameof(saveDate), saveDate);
        w.Text(nameof(userUUID), userUUID);
        w.Bool(nameof(runFirstTime), runFirstTime);
        w.Bool(nameof(isReviewPopupShow), isReviewPopupShow);
        w.Int(nameof(singlePlayCount), singlePlayCount);
        w.BoolArray(nameof(package), package);
        w.Int(nameof(bestScore), bestScore);
        w.Int(nameof(modeBestScore), modeBestScore);
        w.Text(nameof(bestScoreDate), bestScoreDate);
        w.Text(nameof(modeBestScoreDate), modeBestScoreDate);
        w.Int(nameof(multiWinCount), multiWinCount);
        w.Int(nameof(multiLoseCount), multiLoseCount);
        w.Int(nameof(singleSpeedWayCount), singleSpeedWayCount);
        w.Int(nameof(singleLaunchRampCount), singleLaunchRampCount);
        w.Int(nameof(singleJackpotCount), singleJackpotCount);
        w.Int(nameof(singleHyperRampCount), singleHyperRampCount);
        w.Int(nameof(singleSwithCount), singleSwithCount);
        w.Int(nameof(totalBallCount), totalBallCount);
        w.Int(nameof(totalAutoTime), totalAutoTime);
        return w.ToArray();
    }

    /// <summary>The record in Base64 (standard alphabet, "=" fill, no line breaks).</summary>
    public string ToText() => Convert.ToBase64String(ToBytes());

    public static UserInfoManager FromText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        byte[] bytes;
        try
        {
            // White space within the text is tolerated, and an empty text decodes to zero bytes,
            // which go on to the record reader.
            bytes = Convert.FromBase64String(text);
        }
        catch (FormatException e)
        {
            // Rewrapped because LoadData catches only InvalidDataException; a bare FormatException
            // would escape it before the text is kept aside and a new player started.
            throw new InvalidDataException("The stored profile is not Base64 text.", e);
        }
        return FromBytes(bytes);
    }

    /// <summary>
    /// A new profile read from a record. A record of another type, a field of the wrong kind, a repeated field or
    /// damaged bytes throw <see cref="InvalidDataException"/>. Fields the game no longer knows are skipped;
    /// fields a record lacks keep a new profile's defaults.
    /// </summary>
    public static UserInfoManager FromBytes(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var r = new RecordReader(bytes);
        if (r.TypeName != RecordTypeName)
            throw new InvalidDataException($"The record holds a {r.TypeName}, not a {RecordTypeName}.");
        // Starts from the field initializers, so a record without countryCode yields "UN". If a
        // later field throws, this half-filled object is simply dropped.
        var p = new UserInfoManager();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < r.FieldCount; i++)
        {
            var (name, kind) = r.ReadHead();
            // Checked before the name is looked up, so a repeated unknown field is refused as
            // well.
            if (!seen.Add(name))
                throw new InvalidDataException($"The field {name} occurs twice in the record.");
            // On false only the head has been consumed; skipping the value brings the reader to
            // the next head.
            if (!p.ReadField(r, name, kind))
                r.Skip(kind);
        }
        r.End();
        // Pads missing flags with false: a stored [true, false] becomes [true, false, false,
        // false]. A longer array keeps its length.
        if (p.package.Length < PackageCount)
            Array.Resize(ref p.package, PackageCount);
        return p;
    }

    /// <summary>
    /// Returns true once the value has been consumed and assigned, false with the value still
    /// unread. A known name with the wrong kind throws.
    /// </summary>
    private bool ReadField(RecordReader r, string name, RecordField kind)
    {
        // The labels are the same nameof texts ToBytes writes, compared case-sensitively. Renaming
        // a field therefore orphans its value in older records.
        switch (name)
        {
            case nameof(beforeSaveDate): beforeSaveDate = Text(r, name, kind); return true;
            case nameof(diaCount): diaCount = Int(r, name, kind); return true;
            case nameof(ticketCount): ticketCount = Int(r, name, kind); return true;
            case nameof(countryCode): countryCode = Text(r, name, kind); return true;
            case nameof(saveDate): saveDate = Text(r, name, kind); return true;
            case nameof(userUUID): userUUID = Text(r, name, kind); return true;
            case nameof(runFirstTime): runFirstTime = Bool(r, name, kind); return true;
            case nameof(isReviewPopupShow): isReviewPopupShow = Bool(r, name, kind); return true;
            case nameof(singlePlayCount): singlePlayCount = Int(r, name, kind); return true;
            case nameof(package):
                Expect(name, kind, RecordField.BoolArray);
                package = r.ReadBoolArray();
                return true;
            case nameof(bestScore): bestScore = Int(r, name, kind); return true;
            case nameof(modeBestScore): modeBestScore = Int(r, name, kind); return true;
            case nameof(bestScoreDate): bestScoreDate = Text(r, name, kind); return true;
            case nameof(modeBestScoreDate): modeBestScoreDate = Text(r, name, kind); return true;
            case nameof(multiWinCount): multiWinCount = Int(r, name, kind); return true;
            case nameof(multiLoseCount): multiLoseCount = Int(r, name, kind); return true;
            case nameof(singleSpeedWayCount): singleSpeedWayCount = Int(r, name, kind); return true;
            case nameof(singleLaunchRampCount): singleLaunchRampCount = Int(r, name, kind); return true;
            case nameof(singleJackpotCount): singleJackpotCount = Int(r, name, kind); return true;
            case nameof(singleHyperRampCount): singleHyperRampCount = Int(r, name, kind); return true;
            case nameof(singleSwithCount): singleSwithCount = Int(r, name, kind); return true;
            case nameof(totalBallCount): totalBallCount = Int(r, name, kind); return true;
            case nameof(totalAutoTime): totalAutoTime = Int(r, name, kind); return true;
            default: return false;
        }
    }

    private static string Text(RecordReader r, string name, RecordField kind)
    {
        Expect(name, kind, RecordField.Text);
        return r.ReadText();
    }

    /// <summary>
    /// Applies no range check: a negative diaCount passes here and is left to the clamping in
    /// MakeCurrent.
    /// </summary>
    private static int Int(RecordReader r, string name, RecordField kind)
    {
        Expect(name, kind, RecordField.Int);
        return r.ReadInt();
    }

    private static bool Bool(RecordReader r, string name, RecordField kind)
    {
        Expect(name, kind, RecordField.Bool);
        return r.ReadBool();
    }

    /// <summary>
    /// Runs before the value is read, so the error names the field: a diaCount stored as text gives
    /// "The field diaCount holds a Text value, not a Int."
    /// </summary>
    private static void Expect(string name, RecordField found, RecordField expected)
    {
        if (found != expected)
            throw new InvalidDataException($"The field {name} holds a {found} value, not a {expected}.");
    }
}
