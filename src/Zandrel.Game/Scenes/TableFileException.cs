namespace Zandrel.Game.Scenes;

/// <summary>A table file that cannot be built: names the object and the field at fault.</summary>
public sealed class TableFileException : Exception
{
    public TableFileException(string objectPath, string? field, string problem)
        : base(field == null ? $"Table object '{objectPath}': {problem}" : $"Table object '{objectPath}', field '{field}': {problem}")
    {
        ObjectPath = objectPath;
        Field = field;
    }

    public string ObjectPath { get; }

    public string? Field { get; }
}
