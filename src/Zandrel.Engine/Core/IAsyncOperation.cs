namespace Zandrel.Engine.Core;

/// <summary>Something a routine can yield on; it resumes once <see cref="IsDone"/> is true.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }
}
