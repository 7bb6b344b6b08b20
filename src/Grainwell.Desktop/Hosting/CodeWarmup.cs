using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Grainwell.Bot;
using Grainwell.Platform.Ui;
using Grainwell.Scenes;

namespace Grainwell.Desktop.Hosting;

/// <summary>
/// The JIT build compiles a method when it is first called, so the first heap, the first clear or the first
/// result screen of a sitting would pay for compiling their code in that frame. Once the first frame is up, a
/// background thread compiles every method of the game's own assemblies, then lets the bot play a short game
/// of its own, unseen, so the generic code those methods use (which only running can name) is compiled too,
/// and play never waits for the compiler. A native build has nothing to compile and does nothing here.
/// </summary>
public static class CodeWarmup
{
    /// <summary>Starts compiling in the background; returns the thread, or null when the code is already native.</summary>
    public static Thread? Start(GameSceneOptions scene)
    {
        if (!RuntimeFeature.IsDynamicCodeSupported)
        {
            return null;
        }
        var thread = new Thread(() => CompileQuietly(scene))
        {
            IsBackground = true,
            Name = "Code warm-up",
            Priority = ThreadPriority.BelowNormal,
        };
        thread.Start();
        return thread;
    }

    /// <summary>Enough steps for the bot to land shapes and clear heaps, and for random touches to end games (50 steps a second).</summary>
    public const int PlaySteps = 15000;

    private static void CompileQuietly(GameSceneOptions scene)
    {
        try
        {
            CompileAll();
            Play(scene);
        }
        catch (Exception)
        {
            // Warming is a nicety: should reflection fail on some type, the game compiles as it goes, as without it.
        }
    }

    /// <summary>
    /// Play in a runtime of its own, with the window's well, effects and picture, its draw list built each step as
    /// the window would: the bot's game for its landings and heaps, then random touches through the menu, pause,
    /// game overs and results (their records and replays written to the runtime's memory). Nothing of it is shown,
    /// heard or stored. Returns the steps it ran.
    /// </summary>
    public static long Play(GameSceneOptions scene)
    {
        var session = new PlaySession(seed: 1, scene with { Sound = false, Debug = false, Keyboard = false, PuzzleLevel = 0, RecordReplays = true });
        var list = new DrawList();
        IPlayer player = new SandBot(playAgain: true);
        while (session.Steps < PlaySteps)
        {
            if (session.Steps == PlaySteps / 2)
            {
                player = new InputMonkey(seed: 1);
            }
            session.Frame(player);
            session.Runtime.Ui.BuildDrawList(list);
        }
        return session.Steps;
    }

    /// <summary>The assemblies whose code the game runs in play: the host, the game and its platform layer.</summary>
    public static IReadOnlyList<Assembly> GameAssemblies { get; } =
    [
        typeof(CodeWarmup).Assembly,
        typeof(Grainwell.Scenes.GameScene).Assembly,
        typeof(Grainwell.Platform.Core.Runtime).Assembly,
    ];

    private const string WhyNoTrimming = "Warming only: whatever trimming removed is not called, and what it kept is compiled as found.";

    /// <summary>Compiles what can be compiled without knowing type arguments; returns how many methods it prepared.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = WhyNoTrimming)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = WhyNoTrimming)]
    [UnconditionalSuppressMessage("Trimming", "IL2065", Justification = WhyNoTrimming)]
    public static int CompileAll()
    {
        var prepared = 0;
        foreach (var assembly in GameAssemblies)
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters)
                {
                    continue;
                }
                const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
                    | BindingFlags.Public | BindingFlags.NonPublic;
                foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null)
                    {
                        continue;
                    }
                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                        prepared++;
                    }
                    catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or InvalidOperationException)
                    {
                        // A method the runtime cannot compile ahead (for example one behind a missing optional
                        // library) is simply compiled when called, as it would have been anyway.
                    }
                }
            }
        }
        return prepared;
    }
}
