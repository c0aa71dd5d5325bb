/*
 * Checks what an AudioSource does when its clip's samples are still being rendered. Game builds a
 * runtime with one speaker and a RecordingBackend that notes each start, and a
 * TaskCompletionSource lets the test decide when the samples arrive. A waiting sound is started by
 * a later runtime frame, so the tests run Frame after SetResult before looking at the backend.
 */
using Makeover.Desktop.Hosting;
using Makeover.Engine;

namespace Makeover.Tests.Engine.Audio;

[Collection("Host")]
public sealed class WaitingClipTests
{
    /// <summary>Records what reaches the backend, so a test sees when a sound really starts.</summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        /// <summary>
        /// Real playback bookkeeping stays with this inner backend; the wrapper adds the arguments
        /// and the voice of each start.
        /// </summary>
        private readonly RecordingAudioBackend _host = new();
        public List<(string Clip, float Volume, bool Loop, IAudioVoice Voice)> Started { get; } = new();
        public IReadOnlyList<string> Played => _host.Played;

        public IAudioVoice Play(AudioClip clip, float volume, bool loop)
        {
            var voice = _host.Play(clip, volume, loop);
            Started.Add((clip.Name, volume, loop, voice));
            return voice;
        }

        public void Update(double realTime) => _host.Update(realTime);
    }

    private static (GameRuntime Runtime, AudioSource Source, RecordingBackend Backend) Game()
    {
        var backend = new RecordingBackend();
        var runtime = new GameRuntime(new MemoryPreferenceStore(), backend);
        AudioSource? source = null;
        // The scene is built during Start, so source is still null before that call.
        runtime.Scenes.Register(0, "audio", () => source = new SceneObject("speaker").AddComponent<AudioSource>());
        runtime.Start(0);
        runtime.Frame(1 / 60.0);
        return (runtime, source!, backend);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_clip_still_rendering_plays_from_the_frame_it_is_ready_and_counts_as_playing_meanwhile(bool loop)
    {
        var (runtime, source, backend) = Game();
        using var _ = runtime;
        var samples = new TaskCompletionSource<float[]>();
        // 100 samples at a rate of 100 last one second, long enough to be still playing after the
        // single frame that follows.
        source.Clip = new AudioClip("late", samples.Task, 100);
        source.Loop = loop;
        source.Volume = 0.5f;

        source.Play();
        runtime.Frame(1 / 60.0);
        Assert.True(source.IsPlaying);
        Assert.Empty(backend.Started);

        // Changed while waiting, so the start must use the volume of that moment, 0.25, and not
        // the 0.5 set when Play was called.
        source.Volume = 0.25f;
        samples.SetResult(new float[100]);
        runtime.Frame(1 / 60.0);

        var started = Assert.Single(backend.Started);
        Assert.Equal(["late"], backend.Played);
        Assert.Equal(("late", 0.25f, loop), (started.Clip, started.Volume, started.Loop));
        Assert.True(source.IsPlaying);
        source.Volume = 0.75f;
        // Once started, the source stays tied to its voice, so later volume changes reach it.
        Assert.Equal(0.75f, started.Voice.Volume);
    }

    [Fact]
    public void A_sound_stopped_before_its_clip_is_ready_never_starts()
    {
        var (runtime, source, backend) = Game();
        using var _ = runtime;
        var samples = new TaskCompletionSource<float[]>();
        source.Clip = new AudioClip("late", samples.Task, 100);

        source.Play();
        // Stop has to cancel the wait itself, as there is no voice to stop yet.
        source.Stop();
        samples.SetResult(new float[100]);
        runtime.Frame(1 / 60.0);

        Assert.Empty(backend.Started);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_ready_clip_starts_at_once_and_a_failed_rendering_plays_as_silence()
    {
        var (runtime, source, backend) = Game();
        using var _ = runtime;
        source.PlayOneShot(new AudioClip("now", new float[10], 100));
        // No frame runs in between: a clip built from finished samples does not wait for one.
        Assert.Single(backend.Started);

        // The task has already failed, so the clip counts as ready, and its length is 0 samples /
        // 100 = 0.
        var broken = new AudioClip("broken", Task.FromException<float[]>(new InvalidOperationException("recipe failed")), 100);
        Assert.True(broken.IsReady);
        Assert.Empty(broken.Samples);
        Assert.Equal(0, broken.Length);
    }
}
