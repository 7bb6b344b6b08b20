using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Grainwell.Desktop.Tests.Audio;

/// <summary>
/// A private PulseAudio server whose only output is a null sink, so raylib gets a real playback device and
/// the test can record exactly what was played from the sink's monitor. It runs from a temporary folder and
/// never touches a user's own sound server.
/// </summary>
public sealed class PulseAudioSink : IDisposable
{
    public const int SampleRate = 44100;
    public static readonly string[] RequiredPrograms = ["pulseaudio", "parec"];

    public const string SinkName = "grainwell_test";

    private readonly string _folder;
    private readonly Process _server;
    private Process? _recorder;
    private Task<byte[]>? _recording;
    private long _received;

    public PulseAudioSink()
    {
        _folder = Directory.CreateTempSubdirectory("grainwell-pulse-").FullName;
        var socket = Path.Combine(_folder, "native");
        ServerAddress = "unix:" + socket;
        var start = new ProcessStartInfo(FindProgram("pulseaudio")!)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var argument in new[]
        {
            "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--log-target=stderr",
            // The sink first: the socket appearing then means the server is ready to play and record.
            $"--load=module-null-sink sink_name={SinkName} rate={SampleRate} channels=1",
            $"--load=module-native-protocol-unix socket={socket} auth-anonymous=1",
        })
        {
            start.ArgumentList.Add(argument);
        }
        foreach (var variable in new[] { "HOME", "XDG_RUNTIME_DIR", "XDG_CONFIG_HOME", "PULSE_RUNTIME_PATH", "PULSE_STATE_PATH" })
        {
            start.Environment[variable] = _folder;
        }
        _server = Process.Start(start)!;
        _server.ErrorDataReceived += (_, _) => { };
        _server.OutputDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        _server.BeginOutputReadLine();
        var deadline = Stopwatch.StartNew();
        while (!File.Exists(socket))
        {
            if (_server.HasExited || deadline.Elapsed > TimeSpan.FromSeconds(10))
            {
                throw new InvalidOperationException($"The PulseAudio test server did not start (exit: {(_server.HasExited ? _server.ExitCode : "still running")}).");
            }
            Thread.Sleep(20);
        }
        // raylib's audio backend reads the server address from the process environment when it connects,
        // and the runtime's own environment table does not reach native code.
        if (SetEnvironment("PULSE_SERVER", ServerAddress, 1) != 0 || SetEnvironment("PULSE_SINK", SinkName, 1) != 0)
        {
            throw new InvalidOperationException("Could not point the process at the PulseAudio test server.");
        }
    }

    public string ServerAddress { get; }

    public static string? FindProgram(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, name))
            .FirstOrDefault(File.Exists);

    /// <summary>Starts recording the sink's output as mono float samples.</summary>
    public void StartRecording()
    {
        var start = new ProcessStartInfo(FindProgram("parec")!) { RedirectStandardOutput = true };
        foreach (var argument in new[]
        {
            "--server=" + ServerAddress, "--device=" + SinkName + ".monitor", "--format=float32le",
            "--rate=" + SampleRate, "--channels=1", "--raw", "--latency-msec=10",
        })
        {
            start.ArgumentList.Add(argument);
        }
        _recorder = Process.Start(start)!;
        _received = 0;
        var output = _recorder.StandardOutput.BaseStream;
        _recording = Task.Run(() =>
        {
            using var buffer = new MemoryStream();
            var chunk = new byte[8192];
            int read;
            while ((read = output.Read(chunk)) > 0)
            {
                buffer.Write(chunk, 0, read);
                Interlocked.Add(ref _received, read);
            }
            return buffer.ToArray();
        });
        // An idle null sink renders in blocks of up to two seconds, so the first samples can take that long
        // to arrive; only once they flow is the recording sure to catch what is played next.
        var wait = Stopwatch.StartNew();
        while (Interlocked.Read(ref _received) == 0)
        {
            if (wait.Elapsed > TimeSpan.FromSeconds(10))
            {
                throw new InvalidOperationException("The null sink's monitor delivered nothing to record.");
            }
            Thread.Sleep(10);
        }
    }

    /// <summary>Stops the recorder and returns what the sink played meanwhile.</summary>
    public float[] StopRecording()
    {
        Thread.Sleep(300);
        // Asked politely the recorder writes out what it holds; killed outright it would lose it.
        if (SendSignal(_recorder!.Id, Interrupt) != 0 || !_recorder.WaitForExit(TimeSpan.FromSeconds(5)))
        {
            _recorder.Kill();
            _recorder.WaitForExit();
        }
        var bytes = _recording!.GetAwaiter().GetResult();
        _recorder.Dispose();
        _recorder = null;
        return MemoryMarshal.Cast<byte, float>(bytes.AsSpan(0, bytes.Length / 4 * 4)).ToArray();
    }

    public void Dispose()
    {
        if (_recorder is { HasExited: false })
        {
            _recorder.Kill();
        }
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit();
        }
        _server.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private const int Interrupt = 2;

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int SendSignal(int processId, int signal);

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnvironment(string name, string value, int overwrite);
}
