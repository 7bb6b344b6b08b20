using System.Reflection;

namespace Grainwell.Platform.Core;

/// <summary>The game's version as the build stamped it into its assemblies.</summary>
public static class GameVersion
{
    /// <summary>The version, such as "0.9.0" or "1.0.0-beta.2", without the source revision the build appends.</summary>
    public static string Current { get; } = FromInformational(
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>
    /// The version part of an informational version: the SDK appends "+" and the commit it was built from, which
    /// belongs to no player-facing text.
    /// </summary>
    public static string FromInformational(string? informational)
    {
        var version = informational?.Split('+', 2)[0].Trim();
        return string.IsNullOrEmpty(version) ? "0.0.0" : version;
    }
}
