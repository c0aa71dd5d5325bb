/*
 * Checks that sounds played before an audio device exists are held and started once it opens, with
 * the state their voices have by then. A recording device stands in for the real one and lists
 * what reaches it.
 */
using Makeover.Desktop.Audio;
using Makeover.Engine;

namespace Makeover.Tests.Hosting;

public sealed class DeferredAudioBackendTests
{
    /// <summary>
    /// Notes each clip with the volume and loop flag it started with, and leaves the voice itself
    /// to the silent backend.
    /// </summary>
    private sealed class Device : IAudioBackend
    {
        public List<(string Clip, float Volume, bool Loop)> Played { get; } = new();

        public IAudioVoice Play(AudioClip clip, float volume, bool looping)
        {
            Played.Add((clip.Name, volume, looping));
            return new SilentAudioBackend().Play(clip, volume, looping);
        }

        public void Update(double realTime) { }
    }

    [Fact]
    public void Sounds_asked_for_before_the_device_opens_start_on_it_when_it_does_unless_stopped_first()
    {
        var audio = new DeferredAudioBackend();
        var music = audio.Play(new AudioClip("music", new float[10]), 0.5f, looping: true);
        var click = audio.Play(new AudioClip("click", new float[10]), 1f, looping: false);
        // Changed while still waiting, so the device must get 0.25 and not the 0.5 first asked
        // for.
        music.Volume = 0.25f;
        click.Stop();
        Assert.True(music.IsPlaying);
        Assert.False(click.IsPlaying);

        var device = new Device();
        audio.Open(() => device);
        audio.Play(new AudioClip("cheer", new float[10]), 1f, looping: false);

        Assert.Equal([("music", 0.25f, true), ("cheer", 1f, false)], device.Played);
        // A second Open must not call its factory; if it did, the exception would fail the test.
        audio.Open(() => throw new InvalidOperationException("opened twice"));
    }
}
