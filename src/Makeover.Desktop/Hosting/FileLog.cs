using System.Globalization;
using Makeover.Engine;

namespace Makeover.Desktop.Hosting;

/// <summary>
/// The game's log: every line to stderr and to a file, flushed per line so a crash keeps it. The file is
/// rotated past about 1 MB, keeping one older file (game.log.1).
/// </summary>
public sealed class FileLog : IDisposable
{
    public const long RotateBytes = 1024 * 1024;

    private readonly Lock _gate = new();
    private readonly TextWriter _console;
    private StreamWriter? _file;

    public FileLog(string? path, TextWriter? console = null)
    {
        Path = path;
        _console = console ?? Console.Error;
        if (path != null) Open(rotate: true);
    }

    /// <summary>Lines below this level are left out; info and above unless asked (see <see cref="LevelFromEnvironment"/>).</summary>
    public LogLevel MinLevel { get; set; } = LevelFromEnvironment();

    /// <summary>BUBBLE_BLOOM_LOG=debug keeps the play-by-play lines too.</summary>
    public static LogLevel LevelFromEnvironment() =>
        string.Equals(Environment.GetEnvironmentVariable("BUBBLE_BLOOM_LOG"), "debug", StringComparison.OrdinalIgnoreCase) ? LogLevel.Debug : LogLevel.Info;

    /// <summary>The log file, or null when logging to stderr only.</summary>
    public string? Path { get; }

    /// <summary>The system's place for it (<see cref="AppFolders"/>): <c>$XDG_STATE_HOME/bubble-bloom/game.log</c> on Linux.</summary>
    public static string DefaultPath() => AppFolders.Current.LogFile;

    public void Write(LogLevel level, string line)
    {
        if (level < MinLevel) return;
        string tag = level switch { LogLevel.Error => "ERROR", LogLevel.Debug => "debug", _ => "info " };
        var stamped = string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {tag} {line}");
        lock (_gate)
        {
            try { _console.WriteLine(stamped); }
            catch (IOException) { }
            if (_file == null) return;
            try
            {
                _file.WriteLine(stamped);
                if (_file.BaseStream.Length > RotateBytes) Open(rotate: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                Drop(e);
            }
        }
    }

    public void Debug(string line) => Write(LogLevel.Debug, line);
    public void Info(string line) => Write(LogLevel.Info, line);
    public void Error(string line) => Write(LogLevel.Error, line);

    private void Open(bool rotate)
    {
        _file?.Dispose();
        _file = null;
        try
        {
            CreateFolders(System.IO.Path.GetDirectoryName(Path!)!);
            if (rotate && File.Exists(Path) && new FileInfo(Path!).Length > RotateBytes) File.Move(Path!, Path + ".1", overwrite: true);
            var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite | FileShare.Delete };
            // The log names scenes and choices; it is the player's, like the preferences.
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            var stream = new FileStream(Path!, options);
            _file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Drop(e);
        }
    }

    /// <summary>The state folder and any missing parent as 0700; a link in its place or at the log's own name is set aside, never written through.</summary>
    private void CreateFolders(string folder)
    {
        void Say(string line)
        {
            try { _console.WriteLine(line); }
            catch (IOException) { }
        }
        OwnFolder.Ensure(folder, Say);
        foreach (var file in new[] { Path!, Path + ".1" })
            if (OwnFolder.IsLink(file)) Say($"{file} was a symlink; renamed to {OwnFolder.SetAside(file)}");
    }

    private void Drop(Exception e)
    {
        _file?.Dispose();
        _file = null;
        try { _console.WriteLine($"log file {Path} unavailable ({e.Message}); logging to stderr only"); }
        catch (IOException) { }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
