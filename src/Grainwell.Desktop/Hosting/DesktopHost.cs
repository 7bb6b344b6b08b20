using Grainwell.Audio;
using Grainwell.Bot;
using Grainwell.Desktop.Audio;
using Grainwell.Desktop.CommandLine;
using Grainwell.Desktop.InputFeed;
using Grainwell.Desktop.Rendering;
using Grainwell.Desktop.Scripting;
using Grainwell.Platform.Audio;
using Grainwell.Platform.Core;
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Storage;
using Raylib_cs;

namespace Grainwell.Desktop.Hosting;

/// <summary>
/// The window and its loop: each frame the window's state and the devices' input go to the runtime, the
/// runtime runs its frame, and the UI is drawn.
/// </summary>
public sealed class DesktopHost
{
    private const int DefaultFrameRate = 60;
    /// <summary>The window's title: the game's name and version, so a report's screenshot says which build it was.</summary>
    public static string Title => $"Grainwell {GameVersion.Current}";

    private readonly HostOptions _options;
    private readonly InputScript? _script;
    private int _appliedFrameRate = -1;
    private bool? _appliedVSync;
    private bool _hadFocus;
    // Why the start could not go on, for a player without a terminal to read the console line.
    private string? _startProblem;

    public DesktopHost(HostOptions options, InputScript? script)
    {
        _options = options;
        _script = script;
    }

    /// <summary>
    /// Runs until the window closes, the game quits or the frame limit is reached; returns the exit code. A start
    /// that cannot go on says why on the console and in the log where it can, and, when no terminal shows the
    /// console, in a small window of its own.
    /// </summary>
    public int Run()
    {
        var exitCode = Start();
        if (_startProblem is { } problem && !Terminal.IsAttached())
        {
            MessageWindow.Show(problem, _options.FrameLimit, _options.ScreenshotPath);
        }
        return exitCode;
    }

    private int Start()
    {
        var folder = DataFolder.Resolve(_options.DataDirectory);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No log without its folder: the console and the message window are all there is.
            _startProblem = $"The data folder '{folder}' cannot be created: {e.Message}";
            Console.Error.WriteLine(PrintableText.Escape($"Grainwell.Desktop: cannot create the data folder '{folder}': {e.Message}"));
            return 1;
        }
        // Before anything in the folder is touched: a second copy would remove the first one's temporary files
        // and the two would write over each other's saves.
        using var folderLock = DataFolderLock.Take(folder);
        if (folderLock.State == DataFolderLockState.InUse)
        {
            // The log belongs to the copy that holds the folder; this one writes nothing into it.
            _startProblem = $"{folderLock.Problem}.";
            Console.Error.WriteLine(PrintableText.Escape($"Grainwell.Desktop: {folderLock.Problem}."));
            return 1;
        }
        // With a fixed frame time "now" follows the frames too, so equal runs store equal bytes: the saves, the
        // analytics and the log's time stamps alike.
        var frameClock = _options.FixedFrameSeconds is null ? null : new FrameClock();
        TimeProvider clock = frameClock ?? TimeProvider.System;
        var log = new Log();
        // Every line goes to the log file; the console shows warnings and errors, and everything with --debug.
        var debug = _options.Debug;
        Func<LogLevel, bool> consoleShows = level => debug || level != LogLevel.Info;
        using var consoleSink = new TextLogSink(Console.Error, shows: consoleShows);
        using var fileSink = new LogFileSink(Path.Combine(folder, DataFolder.LogFileName), clock, Console.Error, consoleShows);
        log.AddSink(consoleSink);
        log.AddSink(fileSink);
        var seed = _options.Seed ?? unchecked((int)DateTime.UtcNow.Ticks);
        log.Info($"Grainwell starting; version: {GameVersion.Current}; data folder: {folder}; seed: {seed}");
        if (folderLock.Problem is { } unlocked)
        {
            log.Warning(unlocked);
        }
        if (_options.KeyboardMode)
        {
            log.Info("Keyboard mode requested.");
        }

        var display = DisplayCheck.Run();
        if (display.Problem is { } noDisplay)
        {
            log.Error(noDisplay);
            _startProblem = noDisplay;
            return 1;
        }
        if (!_options.Sandbox)
        {
            // Computed while raylib opens the window, which takes about as long.
            SoundLibrary.PrepareShared();
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var (width, height) = WindowSize.Clamp(_options.Width, _options.Height);
        Raylib.InitWindow(width, height, Title);
        display.Dispose();
        if (!Raylib.IsWindowReady())
        {
            _startProblem = "The window could not be opened (is there a display?).";
            log.Error(_startProblem);
            return 1;
        }
        Raylib.SetWindowMinSize(WindowSize.MinWidth, WindowSize.MinHeight);
        // Escape belongs to the game (back, pause), not to raylib's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            return RunWindow(folder, seed, log, frameClock);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int RunWindow(string folder, int seed, Log log, FrameClock? frameClock)
    {
        // Opens the sound device if there is one; disposing it unloads every sound and closes the device.
        using var audio = new AudioSystem(RaylibAudioDevice.Create(log));
        TimeProvider clock = frameClock ?? TimeProvider.System;
        var runtime = new Runtime(new RuntimeOptions
        {
            Seed = seed,
            Log = log,
            Clock = clock,
            Storage = DataStorage.Open(folder, log, clock),
            Audio = audio,
            Services = StartScene.Services(_options, clock),
            ScreenWidth = Raylib.GetScreenWidth(),
            ScreenHeight = Raylib.GetScreenHeight(),
            ScreenDpi = Dpi(),
        });
        runtime.Input.Clipboard = new RaylibClipboard();
        if (!StartScene.Load(runtime, _options, log, out _startProblem))
        {
            return 1;
        }
        var memory = RestoreWindow(runtime.Storage.Preferences);
        using var renderer = new UiRenderer(log);
        var devices = new DeviceInput();
        var player = _script is null ? null : new ScriptPlayer(_script, Raylib.SetWindowSize);
        var bot = _options.Bot ? new SandBot(playAgain: true) : null;
        PlaySession? botSession = null;
        if (_script is not null && _options.FrameLimit is { } limit && _script.LastFrame > limit)
        {
            log.Warning($"The script has steps up to frame {_script.LastFrame}, but only {limit} frames run.");
        }

        using var frameLog = _options.FrameLogPath is { } frameLogPath ? new FrameLog(frameLogPath) : null;
        var frame = 0;
        while (!Raylib.WindowShouldClose() && !runtime.QuitRequested)
        {
            frame++;
            frameLog?.FrameStarted();
            FollowWindow(runtime);
            devices.Read(runtime);
            DroppedFiles.Take(runtime);
            player?.Feed(runtime, frame);
            if (bot is not null && frame > 1)
            {
                // The scene builds its well in its first frame; the bot reads it from then on.
                botSession ??= PlaySession.Attach(runtime, seed);
                bot.BeforeFrame(botSession);
            }
            var frameSeconds = _options.FixedFrameSeconds ?? Raylib.GetFrameTime();
            FollowPlacement(memory, frameSeconds, log);
            frameClock?.Advance(frameSeconds);
            runtime.RunFrame(frameSeconds);
            frameLog?.UpdateDone();
            Raylib.BeginDrawing();
            renderer.Draw(runtime, Raylib.GetScreenHeight());
            frameLog?.WorkDone(frame);
            Raylib.EndDrawing();
            if (frame == 1)
            {
                // Not before: the first picture should not wait for a compiler busy with the rest of the game.
                CodeWarmup.Start(StartScene.GameOptions(_options));
            }
            if (frame >= _options.FrameLimit)
            {
                break;
            }
        }

        var exitCode = 0;
        if (_options.ScreenshotPath is { } path)
        {
            Raylib.BeginDrawing();
            renderer.Draw(runtime, Raylib.GetScreenHeight());
            if (SaveScreenshot(path, log))
            {
                log.Info($"Screenshot saved: {path}");
            }
            else
            {
                exitCode = 1;
            }
            Raylib.EndDrawing();
        }
        memory.Flush();
        runtime.Quit();
        log.Info($"Grainwell closed after {frame} frames.");
        return exitCode;
    }

    private static bool SaveScreenshot(string path, Log log)
    {
        try
        {
            if (ScreenCapture.SavePng(path))
            {
                return true;
            }
            log.Error($"The screenshot could not be saved to {path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Typically its folder cannot be created; the run still ends cleanly, with the exit code saying so.
            log.Error($"The screenshot could not be saved to {path}: {e.Message}");
        }
        return false;
    }

    /// <summary>Hands the window's size, focus and the game's pacing wishes over for the coming frame.</summary>
    private void FollowWindow(Runtime runtime)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var (clampedWidth, clampedHeight) = WindowSize.Clamp(width, height);
        if (clampedWidth != width || clampedHeight != height)
        {
            Raylib.SetWindowSize(clampedWidth, clampedHeight);
        }
        runtime.Input.SetScreen(width, height, Dpi());

        var focused = Raylib.IsWindowFocused();
        _hadFocus |= focused;
        // A window that never had focus (no window manager to give it) is not paused for lacking it.
        runtime.SetApplicationPaused(Raylib.IsWindowMinimized() || (_hadFocus && !focused));

        var time = runtime.Time;
        var frameRate = time.TargetFrameRate > 0 ? time.TargetFrameRate : DefaultFrameRate;
        if (frameRate != _appliedFrameRate)
        {
            Raylib.SetTargetFPS(frameRate);
            _appliedFrameRate = frameRate;
        }
        var vsync = time.VSyncCount > 0;
        if (vsync != _appliedVSync)
        {
            if (vsync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
            _appliedVSync = vsync;
        }
    }

    /// <summary>Gives the window the size, position and full screen it was left with, unless the command line says otherwise.</summary>
    private WindowMemory RestoreWindow(PreferenceStore preferences)
    {
        var placement = WindowMemory.Restore(preferences, _options, WindowControl.Monitors());
        if (placement.Width != Raylib.GetScreenWidth() || placement.Height != Raylib.GetScreenHeight())
        {
            Raylib.SetWindowSize(placement.Width, placement.Height);
        }
        WindowControl.Apply(placement);
        return new WindowMemory(preferences, WindowMemory.Kept(placement, _options));
    }

    /// <summary>F11 and Alt+Enter toggle full screen; the window's placement is remembered once it settles.</summary>
    private static void FollowPlacement(WindowMemory memory, float frameSeconds, Log log)
    {
        if (WindowKeys.FullscreenPressed())
        {
            Raylib.ToggleBorderlessWindowed();
            log.Info(WindowControl.IsFullscreen() ? "Full screen." : "Windowed.");
        }
        var (x, y) = WindowControl.Position();
        memory.Observe(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), x, y, WindowControl.IsFullscreen(), frameSeconds);
    }

    private static float Dpi() => Raylib.GetWindowScaleDPI().X * 96f;

}
