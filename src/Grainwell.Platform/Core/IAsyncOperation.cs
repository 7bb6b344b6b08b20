namespace Grainwell.Platform.Core;

/// <summary>Something that completes later; a routine that yields it resumes once it is done.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }
}
