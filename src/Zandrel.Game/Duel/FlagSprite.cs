using Zandrel.Engine.UI;
using Zandrel.Game.Data;

namespace Zandrel.Game.Duel;

/// <summary>A country's flag on a sprite of the duel's screens; a code with no flag hides it.</summary>
public static class FlagSprite
{
    public static void Show(UiSprite? flag, string countryCode)
    {
        if (flag == null)
            return;
        string sprite = CountryCodeDatabase.GetNationalFlagName(countryCode);
        flag.SpriteName = sprite;
        flag.SceneObject.SetActive(sprite != CountryCodeDatabase.NoFlag);
    }
}
