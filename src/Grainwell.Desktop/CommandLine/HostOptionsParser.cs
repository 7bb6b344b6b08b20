/*
 * Turns the argument array into one immutable HostOptions, or throws UsageException with a message
 * for the user. Parse walks the arguments once, splits each into a name and an optional inline
 * value, and replaces the options record with a changed copy per option. Helpers for the value
 * types check each value as it is read, so a malformed value fails at its own option. Rules that
 * span several options wait for CheckHeadless, which runs after the loop because options may come
 * in any order.
 */
using System.Globalization;

namespace Grainwell.Desktop.CommandLine;

/// <summary>Reads the command line: "--name value" or "--name=value"; switches take no value.</summary>
public static class HostOptionsParser
{
    /// <summary>
    /// Plain constant text, so its numbers are copies: the 540 and 960 of HostOptions, the limits
    /// of WellSize, and the ranges passed to Bounded and Integer below. Change them together. The
    /// raw string drops the indentation of its closing quotes from every line.
    /// </summary>
    public const string HelpText =
        """
        Usage: Grainwell.Desktop [options]

          --data-dir PATH     folder for saves, preferences and grainwell.log
                              (default: GRAINWELL_DATA_DIR, else Data beside the executable
                              when a file named portable is there, else the user's data folder)
          --seed N            seed of the game's randomness (default: from the clock)
          --keyboard          start in keyboard play (keys, pad and pointer all play)
          --no-effects        no trails, dust or shake over the well (for pictures of the sand alone;
                              this run only, as if switched off in Settings)
          --reduced-motion    reduced motion for this run: no shake, trails, dust or flashing
          --palette NAME      colours of the sand for this run: standard, protanopia,
                              deuteranopia, tritanopia or high-contrast
          --joystick          show the on-screen joystick under the finger (pointer play)
          --sandbox           start in the sand bench instead of the game
          --puzzle N          start puzzle level N instead of the menu
          --replay FILE       open the replay viewer on a replay file
          --debug             log every change of the game's state and show
                              every log line on the console
          --frames N          run N frames, then quit
          --screenshot PATH   save the last frame as a PNG file on exit
          --script FILE       play scripted input (see README.md for the format)
          --frame-time S      hand every frame S seconds instead of the measured time
          --frame-log FILE    write each frame's interval and the game's own work to FILE
          --bot               the built-in bot plays in the window, game after game
          --no-ads            no advertisement ever fills (every placement reports not_aviable)
          --ad-fill R         share of advertisement loads that fill, 0 to 1 (default 1)
          --ad-latency S      seconds an advertisement load takes, 0 to 60 (default 1)
          --review-fails      the store review request always fails
          --width N           start width of the window in pixels (default: as last left, else 540)
          --height N          start height of the window in pixels (default: as last left, else 960)
          --fullscreen        start in full screen (F11 or Alt+Enter toggles it)
          --well WxH          cells of the well and of the sand bench, from 45x90 to 720x1440
                              (default: the well 90x180, the bench 120x160)
          --headless          play without a window: needs --games N or --monkey STEPS
          --games N           with --headless: the built-in bot plays N games (seeds S, S+1, ...),
                              N up to 2147483647; each game's line is printed as it ends
          --threads N         with --games: games played side by side (default: one per processor)
          --mode MODE         with --headless: endless (default) or expert
          --monkey STEPS      with --headless: random touches for STEPS fixed steps, games back to back
          --verify LINE       replay a daily well share line without a window and print
                              "verified" (exit 0) or why not (exit 1)
          --version           print the game's version
          -h, --help          show this text
        """;

    /// <summary>
    /// Later options overwrite earlier ones: "--seed 1 --seed 2" leaves seed 2. An empty list
    /// yields the defaults of HostOptions.
    /// </summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var options = new HostOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // The one short form is rewritten before the "--" check, which would otherwise reject
            // it. The match is exact, so "-h=1" is still an unexpected argument.
            if (arg == "-h")
            {
                arg = "--help";
            }
            // Catches stray words, including a value written after a switch: in "--bot 5" the
            // switch leaves "5" unread, and the next round ends here.
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                throw new UsageException($"unexpected argument '{arg}'");
            }
            string name;
            string? inlineValue = null;
            var equals = arg.IndexOf('=');
            // Only the first equals sign splits, so "--data-dir=a=b" gives the value "a=b". With
            // "--data-dir=" the inline value is empty rather than null, which still counts as
            // given and is left to the option's own check.
            if (equals > 0)
            {
                name = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }
            else
            {
                name = arg;
            }

            // Has a side effect: without an inline value it moves the loop index onto the next
            // argument, so that the loop does not read it as an option. Call it at most once per
            // option; a second call would swallow another argument.
            string Value()
            {
                if (inlineValue is not null)
                {
                    return inlineValue;
                }
                // A following "--" argument counts as the next option, so "--script --bot" reports
                // a missing value instead of taking "--bot" as the path. One dash is let through,
                // which allows "--seed -5". A value that itself begins with "--" has to be written
                // inline, as in "--data-dir=--odd".
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new UsageException($"option {name} needs a value");
                }
                return args[++i];
            }

            // Rejects "--bot=1" and also "--bot=", since an empty inline value is not null.
            void NoValue()
            {
                if (inlineValue is not null)
                {
                    throw new UsageException($"option {name} takes no value");
                }
            }

            // Each arm yields a complete new record, and an exception in an arm leaves no partial
            // result. Names match exactly, including case. An arm must call Value or go through
            // Switch; otherwise an inline value would be ignored without a word. Width and height
            // also set SizeGiven, because a size equal to the default could not be told from one
            // that was not given.
            options = name switch
            {
                "--help" => Switch(options with { ShowHelp = true }, NoValue),
                "--version" => Switch(options with { ShowVersion = true }, NoValue),
                "--keyboard" => Switch(options with { KeyboardMode = true }, NoValue),
                "--no-effects" => Switch(options with { NoEffects = true }, NoValue),
                "--reduced-motion" => Switch(options with { ReducedMotion = true }, NoValue),
                "--palette" => options with { Palette = PaletteName(name, Value()) },
                "--joystick" => Switch(options with { Joystick = true }, NoValue),
                "--sandbox" => Switch(options with { Sandbox = true }, NoValue),
                "--debug" => Switch(options with { Debug = true }, NoValue),
                "--no-ads" => Switch(options with { NoAds = true }, NoValue),
                "--review-fails" => Switch(options with { ReviewFails = true }, NoValue),
                "--ad-fill" => options with { AdFillRate = Bounded(name, Value(), 0f, 1f, "a share from 0 to 1") },
                "--ad-latency" => options with { AdLatencySeconds = Bounded(name, Value(), 0f, 60f, "seconds from 0 to 60") },
                "--data-dir" => options with { DataDirectory = RequirePath(name, Value()) },
                "--screenshot" => options with { ScreenshotPath = PngPath(name, Value()) },
                "--script" => options with { ScriptPath = RequirePath(name, Value()) },
                "--bot" => Switch(options with { Bot = true }, NoValue),
                "--frame-log" => options with { FrameLogPath = RequirePath(name, Value()) },
                "--replay" => options with { ReplayPath = RequirePath(name, Value()) },
                "--seed" => options with { Seed = Integer(name, Value(), int.MinValue) },
                "--frames" => options with { FrameLimit = Integer(name, Value(), 1) },
                "--puzzle" => options with { PuzzleLevel = Integer(name, Value(), 1) },
                "--width" => options with { Width = Integer(name, Value(), 1), SizeGiven = true },
                "--height" => options with { Height = Integer(name, Value(), 1), SizeGiven = true },
                "--fullscreen" => Switch(options with { Fullscreen = true }, NoValue),
                "--frame-time" => options with { FixedFrameSeconds = Seconds(name, Value()) },
                "--headless" => Switch(options with { Headless = true }, NoValue),
                "--games" => options with { Games = Integer(name, Value(), 1) },
                "--threads" => options with { Threads = Integer(name, Value(), 1) },
                "--mode" => options with { Expert = Mode(name, Value()) },
                "--monkey" => options with { MonkeySteps = Integer(name, Value(), 1) },
                "--well" => options with { Well = Well(name, Value()) },
                "--verify" => options with { VerifyLine = Value() },
                _ => throw new UsageException($"unknown option '{name}'"),
            };
        }
        // The raw arguments go along because the finished record no longer shows every option that
        // was given.
        return CheckHeadless(options, args);
    }

    /// <summary>
    /// Names are case-sensitive. The rejected value is escaped so that control characters in it
    /// show up as visible text in the message.
    /// </summary>
    private static Grainwell.Grid.ColorVision PaletteName(string name, string value) => value switch
    {
        "standard" => Grainwell.Grid.ColorVision.Standard,
        "protanopia" => Grainwell.Grid.ColorVision.Protanopia,
        "deuteranopia" => Grainwell.Grid.ColorVision.Deuteranopia,
        "tritanopia" => Grainwell.Grid.ColorVision.Tritanopia,
        "high-contrast" => Grainwell.Grid.ColorVision.HighContrast,
        _ => throw new UsageException($"option {name} takes standard, protanopia, deuteranopia, tritanopia or high-contrast, not '{PrintableText.Escape(value)}'"),
    };

    /// <summary>
    /// Checks combinations and returns the options unchanged. The order matters: the first conflict
    /// found decides the message, and later checks rely on what earlier ones ruled out.
    /// </summary>
    private static HostOptions CheckHeadless(HostOptions options, IReadOnlyList<string> args)
    {
        // Help and version skip the combination rules, so "--help --puzzle 1 --sandbox" passes.
        // Each argument has been parsed by then, so "--help --seed x" still fails.
        if (options.ShowHelp || options.ShowVersion)
        {
            return options;
        }
        if (options.ReplayPath is not null && (options.Sandbox || options.PuzzleLevel is not null || options.Headless))
        {
            throw new UsageException("--replay opens the replay viewer over the menu: --sandbox, --puzzle and --headless do not apply");
        }
        if (options.PuzzleLevel is not null && options.Sandbox)
        {
            throw new UsageException("--puzzle and --sandbox each choose what the window starts with: give one of them");
        }
        // Replay is not in this list, and neither are the display options, so the bot may run
        // along with those.
        if (options.Bot && (options.Headless || options.ScriptPath is not null || options.KeyboardMode || options.Sandbox
            || options.PuzzleLevel is not null))
        {
            throw new UsageException("--bot plays endless games in the window by touch: --headless, --script, --keyboard, --sandbox and --puzzle do not apply");
        }
        if (!options.Headless)
        {
            // Looks at the raw arguments because "--mode endless" leaves Expert false, just as if
            // it were not given. A match cannot be another option's separate value, since Value
            // refuses those that begin with "--". Comparing with the equals sign attached keeps
            // longer names from matching.
            foreach (var headlessOnly in new[] { "--games", "--threads", "--mode", "--monkey" })
            {
                if (args.Any(a => a == headlessOnly || a.StartsWith(headlessOnly + "=", StringComparison.Ordinal)))
                {
                    throw new UsageException($"option {headlessOnly} works only with --headless");
                }
            }
            return options;
        }
        // Equal null tests mean both or neither were given, and both cases are refused.
        // HeadlessRunner can therefore choose the monkey whenever MonkeySteps is set.
        if ((options.Games is null) == (options.MonkeySteps is null))
        {
            throw new UsageException("--headless needs exactly one of --games N and --monkey STEPS");
        }
        // Only reached with --headless; --bot and --replay were already refused above for that
        // case.
        if (options.Sandbox || options.ScreenshotPath is not null || options.ScriptPath is not null || options.FrameLimit is not null
            || options.FrameLogPath is not null)
        {
            throw new UsageException("--headless opens no window: --sandbox, --screenshot, --script, --frames and --frame-log do not apply");
        }
        if (options.KeyboardMode)
        {
            throw new UsageException("--headless plays by touch: --keyboard does not apply");
        }
        if (options.PuzzleLevel is not null)
        {
            throw new UsageException("--headless plays endless or expert games: --puzzle does not apply");
        }
        return options;
    }

    /// <summary>
    /// The result goes straight into HostOptions.Expert, where false is also the default.
    /// </summary>
    private static bool Mode(string name, string value) => value switch
    {
        "endless" => false,
        "expert" => true,
        _ => throw new UsageException($"option {name} expects endless or expert, got '{value}'"),
    };

    /// <summary>
    /// WellSize.Parse returns null both for bad form and for a size out of range, so one message
    /// covers both. "90x180" passes; "44x90" fails because 44 is below the minimum width of 45.
    /// </summary>
    private static WellSize Well(string name, string value) =>
        WellSize.Parse(value) ?? throw new UsageException(
            $"option {name} expects WxH from {WellSize.MinWidth}x{WellSize.MinHeight} to {WellSize.MaxWidth}x{WellSize.MaxHeight}, got '{value}'");

    /// <summary>
    /// Lets a switch fit into an expression arm although its check returns nothing. The changed
    /// copy is built before the check runs, and is dropped if the check throws.
    /// </summary>
    private static HostOptions Switch(HostOptions options, Action checkNoValue)
    {
        checkNoValue();
        return options;
    }

    /// <summary>
    /// Refuses blank text only, such as from "--script=". The path is returned untrimmed, and
    /// whether it exists is not looked at here.
    /// </summary>
    private static string RequirePath(string name, string value)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            throw new UsageException($"option {name} needs a path, got an empty one");
        }
        return value;
    }

    /// <summary>
    /// The blank check runs first, so an empty value gets the message about a missing path rather
    /// than the one about the ending. The ending may be in any case, such as ".PNG".
    /// </summary>
    private static string PngPath(string name, string value)
    {
        var path = RequirePath(name, value);
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            throw new UsageException($"option {name} expects a path ending in .png, got '{value}'");
        }
        return path;
    }

    /// <summary>
    /// Accepts a leading sign and digits, with no spaces, separators or decimals, whatever the
    /// system's culture. Numbers beyond int fail to parse, so 2147483648 is refused, and this caps
    /// --monkey too although its property is a long.
    /// </summary>
    private static int Integer(string name, string value, int minimum)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number) || number < minimum)
        {
            // A minimum of int.MinValue means no lower limit, as for the seed, so the message
            // leaves the limit out.
            var expected = minimum == int.MinValue ? "a whole number" : $"a whole number of at least {minimum}";
            throw new UsageException($"option {name} expects {expected}, got '{value}'");
        }
        return number;
    }

    /// <summary>
    /// Both limits are included: for a share from 0 to 1, "0" and "1" pass and "1.01" fails.
    /// </summary>
    private static float Bounded(string name, string value, float minimum, float maximum, string expected)
    {
        // The finite test is needed for NaN, which compares false with both limits and would
        // otherwise pass. The invariant culture makes the point the decimal sign everywhere.
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number)
            || !float.IsFinite(number) || number < minimum || number > maximum)
        {
            throw new UsageException($"option {name} expects {expected}, got '{value}'");
        }
        return number;
    }

    /// <summary>
    /// Unlike Bounded, the lower limit is excluded: "0" is refused, while "0.02" and "1" pass. A
    /// frame of zero seconds would not advance time.
    /// </summary>
    private static float Seconds(string name, string value)
    {
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
            || !float.IsFinite(seconds) || seconds <= 0f || seconds > 1f)
        {
            throw new UsageException($"option {name} expects seconds above 0 and at most 1, got '{value}'");
        }
        return seconds;
    }
}
