namespace Grainwell.Content;

/// <summary>A configuration file that is missing or malformed; start-up stops with this message.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string problem)
        : base($"Content file '{file}': {problem}")
    {
        File = file;
        Problem = problem;
    }

    public string File { get; }
    public string Problem { get; }
}
