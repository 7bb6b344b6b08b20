namespace Grainwell.Desktop.CommandLine;

/// <summary>A command line or input script the host cannot run; the message is shown to the user as one line.</summary>
public sealed class UsageException : Exception
{
    public UsageException(string message)
        : base(message)
    {
    }
}
