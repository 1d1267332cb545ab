/*
 * Queues one flag recipe for each distinct, non-empty sprite name, all of FlagPainter's size.
 */
namespace Zandrel.Game.Art;

internal static partial class UiSprites
{
    private static void AddFlags(List<SpriteRecipe> list, IEnumerable<(string SpriteName, string A2Code)> flags)
    {
        list.Add(new SpriteRecipe("none", FlagPainter.Width, FlagPainter.Height, FlagPainter.PaintNone));
        // Starts with "none", so a row of that name cannot add a second recipe, which
        // UiAtlasBuilder.Build would reject as drawn twice.
        var seen = new HashSet<string>(StringComparer.Ordinal) { "none" };
        foreach (var (spriteName, a2Code) in flags)
        {
            // A table may list a sprite twice; the first row's country draws it.
            if (string.IsNullOrEmpty(spriteName) || !seen.Add(spriteName))
                continue;
            var code = a2Code;
            list.Add(new SpriteRecipe(spriteName, FlagPainter.Width, FlagPainter.Height, c => FlagPainter.Paint(c, code)));
        }
    }
}
