/*
 * Turns the command line into one run and its exit code. Help, version, verification and headless
 * runs are tried in that order and return before a DesktopHost is created, so help wins when
 * several are given. Otherwise an optional input script is loaded and handed to the host with the
 * options.
 */
using Grainwell.Desktop.CommandLine;
using Grainwell.Desktop.Headless;
using Grainwell.Desktop.Hosting;
using Grainwell.Desktop.Scripting;
using Grainwell.Platform.Core;

namespace Grainwell.Desktop;

public static class Program
{
    public const int UsageExitCode = 2;

    public static int Main(string[] args)
    {
        HostOptions options;
        InputScript? script = null;
        try
        {
            options = HostOptionsParser.Parse(args);
            if (options.ShowHelp)
            {
                Console.WriteLine(HostOptionsParser.HelpText);
                return 0;
            }
            if (options.ShowVersion)
            {
                Console.WriteLine(GameVersion.Current);
                return 0;
            }
            if (options.VerifyLine is { } line)
            {
                return VerifyCommand.Run(line, Console.Out, Console.Error);
            }
            if (options.Headless)
            {
                return HeadlessRunner.Run(options, Console.Out, Console.Error);
            }
            // Loading inside the try lets a UsageException from the script end with the usage exit
            // code before the host exists.
            if (options.ScriptPath is { } scriptPath)
            {
                script = InputScript.Load(scriptPath);
            }
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"Grainwell.Desktop: {PrintableText.Escape(e.Message)}");
            return UsageExitCode;
        }
        // Outside the try, so a UsageException thrown while the host runs is not reported as a
        // usage error here.
        return new DesktopHost(options, script).Run();
    }
}
