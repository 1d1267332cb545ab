namespace Zandrel.Game.Data;

/// <summary>Identifiers compiled into the game rather than read from the data file.</summary>
public static class ConstantData
{
    public const string PACKAGE_NAME = "com.quillon.zandrel";

    /// <summary>The product ids handed to the store when it starts, in this order.</summary>
    public static readonly IReadOnlyList<string> INAPP_PIDS = new[]
    {
        "zandrel_dia_3000",
        "zandrel_dia_5000",
        "zandrel_dia_10000",
        "zandrel_dia_30000",
        "zandrel_dia_50000",
        "zandrel_dia_100000",
        "zandrel_stater_5000",
        "zandrel_bcoin_10000",
        "zandrel_bcash_10000",
        "zandrel_upack_30000",
    };

    /// <summary>Products that are not consumed on delivery: none.</summary>
    public static readonly IReadOnlyList<string> INAPP_PIDS_NO_CUNSUME = Array.Empty<string>();

    public const string SCENE_AGREE = "AgreeScene";

    public const string KEY_UUID = "QLN_UUID";
}
