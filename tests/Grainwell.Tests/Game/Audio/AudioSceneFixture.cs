/*
 * Assembles a playable audio scene and hands its parts to the tests. The constructor creates a
 * runtime over the given storage, fills the scene inside the load callback and steps one frame, so
 * a test starts with every entry already holding a source. Tests then look sources up by effect
 * name or music index and read voices from the device.
 */
using Grainwell.Audio;
using Grainwell.Platform.Audio;
using Grainwell.Platform.Core;
using Grainwell.Platform.Storage;
using Grainwell.Tests.Platform.Audio;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Audio;

/// <summary>
/// One launch of the game's sound object: an audio manager with the four effects, two music tracks and a sand
/// source, on the silent device. Disposing it ends the launch, so the manager's singleton is free again.
/// </summary>
internal sealed class AudioSceneFixture : IDisposable
{
    public AudioSceneFixture(DataStorage? storage = null, Action<Scene, AudioSceneFixture>? extra = null)
    {
        Runtime = new TestRuntime(storage: storage);
        Runtime.Load(scene =>
        {
            Object = scene.CreateObject("Audio");
            // Added before the manager, whose set-up below takes this source as its sand sound.
            Sand = Object.AddComponent<AudioSource>(s =>
            {
                s.Clip = TestClips.Tone("sand", 1f, 300f);
                s.Loop = true;
            });
            Manager = Object.AddComponent<AudioManager>(m =>
            {
                // Tests rely on these lengths and on the order of the music tracks, for example on
                // the success tone lasting 0.8 s.
                m.Sounds =
                [
                    new Sound("Fall", TestClips.Tone("fall", 0.3f, 200f)),
                    new Sound("Knock", TestClips.Tone("knock", 0.1f, 900f), volume: 0.7f),
                    new Sound("Swipe", TestClips.Tone("swipe", 0.25f, 1200f)),
                    new Sound("Success", TestClips.Tone("success", 0.8f, 660f), pitch: 1.2f),
                ];
                m.Musics =
                [
                    new Sound("Menu", TestClips.Tone("menu", 2f, 220f), volume: 0.5f, loop: true),
                    new Sound("Game", TestClips.Tone("game", 2f, 330f), volume: 0.4f, loop: true),
                ];
                m.SandSound = Sand;
            });
            // Runs last in the load, when the manager and sand source are already set, so that
            // added objects can use them.
            extra?.Invoke(scene, this);
        });
        Runtime.Frames(1);
    }

    public TestRuntime Runtime { get; }
    public SceneObject Object { get; private set; } = null!;
    public AudioManager Manager { get; private set; } = null!;
    public AudioSource Sand { get; private set; } = null!;

    /// <summary>
    /// Single throws unless exactly one entry has the name, so a misspelt name fails the test
    /// instead of passing as silence.
    /// </summary>
    public AudioSource Effect(string name) => Manager.Sounds.Single(s => s.Name == name).Source!;
    public AudioSource Music(int index) => Manager.Musics[index].Source!;

    public NullAudioDevice Device => (NullAudioDevice)Runtime.Runtime.Audio.Device;

    public void Dispose()
    {
        Runtime.Runtime.Quit();
        // The roots are copied first, because destroying one can change the collection being
        // walked.
        foreach (var root in Runtime.Scene.Roots.ToArray())
        {
            root.Destroy();
        }
    }
}
