using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Makeover.Game.Art;
using Makeover.Game.Audio;

namespace Makeover.Desktop.Assets;

/// <summary>
/// The synthesised clips on disk (<c>$XDG_CACHE_HOME/bubble-bloom/sounds</c>, 0700, files 0600), one
/// file per clip and build of the game: a later start reads them instead of rendering every recipe again.
/// Files of other builds are removed when this build writes its first; a damaged file is rendered anew.
/// </summary>
internal sealed class SoundCache(string directory, Action<string>? log = null) : ISoundCache
{
    private const uint Magic = 0x4E534242; // "BBSN"
    private const int HeaderBytes = 8;
    /// <summary>Two minutes at the synth's rate: no recipe is longer, so anything bigger is not ours.</summary>
    private const int MaxSamples = 120 * SoundSynth.SampleRate;
    private const string Extension = ".pcm";
    private const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    // Any change to a recipe is a new build, so the build's id keys the files.
    private static readonly string Build = typeof(SoundSynth).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..12];

    private int _failures;
    private bool _swept;

    public string Directory { get; } = directory;

    /// <summary>The system's place for it (<see cref="Hosting.AppFolders"/>): <c>$XDG_CACHE_HOME/bubble-bloom/sounds</c> on Linux.</summary>
    public static string DefaultDirectory() => Hosting.AppFolders.Current.SoundDirectory;

    private string PathOf(string name) => Path.Combine(Directory, name + "-" + Build + Extension);

    public float[]? TryRead(string name)
    {
        if (!Safe(name) || !BitConverter.IsLittleEndian || !RealFolder()) return null;
        var path = PathOf(name);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.LinkTarget != null) return null;
            using var file = File.OpenRead(path);
            Span<byte> header = stackalloc byte[HeaderBytes];
            file.ReadExactly(header);
            int count = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic || count < 0 || count > MaxSamples || file.Length != HeaderBytes + 4L * count)
                throw new InvalidDataException("header does not match");
            var samples = new float[count];
            file.ReadExactly(MemoryMarshal.AsBytes(samples.AsSpan()));
            foreach (var s in samples)
                if (!float.IsFinite(s)) throw new InvalidDataException("not a sound");
            return samples;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or EndOfStreamException)
        {
            return null;
        }
    }

    /// <summary>Stores a clip (written aside, then moved into place, so a reader never sees half a file).</summary>
    public void Write(string name, float[] samples)
    {
        if (!Safe(name) || samples.Length > MaxSamples || !BitConverter.IsLittleEndian) return;
        var path = PathOf(name);
        var temp = path + "." + Environment.ProcessId + ".part";
        try
        {
            EnsureFolder();
            if (!RealFolder()) return;
            SweepOtherBuilds();
            var options = new FileStreamOptions { Mode = System.IO.FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = FileMode;
            using (var file = new FileStream(temp, options))
            {
                Span<byte> header = stackalloc byte[HeaderBytes];
                BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], samples.Length);
                file.Write(header);
                file.Write(MemoryMarshal.AsBytes(samples.AsSpan()));
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); }
            catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            // A full or read-only disk only costs start-up time; say so once or twice, not per clip.
            if (Interlocked.Increment(ref _failures) <= 2) log?.Invoke($"sound cache: could not write {path}: {e.Message}");
        }
    }

    /// <summary>Clip names are the game's own recipe names; nothing that could leave the folder.</summary>
    private static bool Safe(string name) => name.Length > 0 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');

    /// <summary>Only a real folder of ours is read or written, never one a link points elsewhere.</summary>
    private bool RealFolder()
    {
        var info = new DirectoryInfo(Directory);
        return info.Exists && info.LinkTarget == null;
    }

    private void EnsureFolder()
    {
        if (System.IO.Directory.Exists(Directory)) return;
        if (OperatingSystem.IsWindows()) System.IO.Directory.CreateDirectory(Directory);
        else System.IO.Directory.CreateDirectory(Directory, FolderMode);
    }

    /// <summary>Removes this cache's files of other builds (regular files with our extension only).</summary>
    private void SweepOtherBuilds()
    {
        if (_swept) return;
        _swept = true;
        foreach (var file in new DirectoryInfo(Directory).EnumerateFiles("*" + Extension))
        {
            if (file.LinkTarget != null || file.Name.EndsWith("-" + Build + Extension, StringComparison.Ordinal)) continue;
            try { file.Delete(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
