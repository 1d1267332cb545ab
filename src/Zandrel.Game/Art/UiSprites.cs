namespace Zandrel.Game.Art;

/// <summary>
/// Every sprite of the UI atlas, as recipes. Sprite names that the game's screens and data use are fixed
/// ("NUM_0", "text_1", "cash", "coin", "ticket", "lobbyButtonWhite", "none", "flag_kr", ...); the rest follow
/// one scheme: "btn_KIND[_hover|_down|_disabled]", "panel_*", "gauge_*", "tab[_selected]", "icon_*", "mark_*".
/// </summary>
internal static partial class UiSprites
{
    /// <summary>Kinds of button, each in four states.</summary>
    public static readonly string[] ButtonKinds = { "primary", "secondary", "accent", "danger", "success" };

    /// <summary>The suffixes of a button's states: normal, hover, pressed, disabled.</summary>
    public static readonly string[] ButtonStates = { "", "_hover", "_down", "_disabled" };

    /// <summary>Number of upgrade level pictures, "text_1" upwards.</summary>
    public const int LevelCount = 10;

    public static List<SpriteRecipe> All(IEnumerable<(string SpriteName, string A2Code)> flags)
    {
        var list = new List<SpriteRecipe>();
        AddSurfaces(list);
        AddButtons(list);
        AddControls(list);
        AddDigits(list);
        AddLevels(list);
        AddCurrency(list);
        AddIcons(list);
        AddMarks(list);
        AddFlags(list, flags);
        return list;
    }
}
