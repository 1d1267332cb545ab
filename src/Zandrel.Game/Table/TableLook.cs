namespace Zandrel.Game.Table;

/// <summary>The surface finish of a table part, which picks its material.</summary>
public enum TableLook
{
    Chrome = 0,
    Metal = 1,
    Rubber = 2,
    Plastic = 3,
    Neon = 4,
    Cabinet = 5,
    Dark = 6,
    Hidden = 7,
}
