using System.Runtime.InteropServices;
using Makeover.Engine;
using Raylib_cs;

namespace Makeover.Desktop.Audio;

/// <summary>A clip uploaded once to Raylib: a sound for one-shots, and (made on first loop) a WAV in native memory to stream loops from.</summary>
internal sealed unsafe class RaylibClip : IDisposable
{
    private readonly AudioClip _clip;
    private byte* _wav;

    public RaylibClip(RaylibAudioBackend owner, AudioClip clip)
    {
        Owner = owner;
        _clip = clip;
        var pcm = (byte*)NativeMemory.Alloc((nuint)Math.Max(2, clip.Samples.Length * 2));
        try
        {
            WavEncoder.WritePcm16(clip.Samples, new Span<byte>(pcm, clip.Samples.Length * 2));
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = pcm,
            };
            Sound = Raylib.LoadSoundFromWave(wave);
        }
        finally
        {
            NativeMemory.Free(pcm);
        }
    }

    public RaylibAudioBackend Owner { get; }
    public Sound Sound { get; }
    public bool IsValid => Raylib.IsSoundValid(Sound);

    /// <summary>A music stream that loops the clip; the WAV it reads stays alive with this clip.</summary>
    public Music OpenLoop()
    {
        int bytes = WavEncoder.FileBytes(_clip.Samples.Length);
        if (_wav == null)
        {
            _wav = (byte*)NativeMemory.Alloc((nuint)bytes);
            WavEncoder.WriteFile(_clip.Samples, _clip.SampleRate, new Span<byte>(_wav, bytes));
        }
        fixed (byte* type = ".wav\0"u8)
        {
            var music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, _wav, bytes);
            music.Looping = true;
            return music;
        }
    }

    public void Dispose()
    {
        Raylib.UnloadSound(Sound);
        if (_wav != null)
        {
            NativeMemory.Free(_wav);
            _wav = null;
        }
    }
}
