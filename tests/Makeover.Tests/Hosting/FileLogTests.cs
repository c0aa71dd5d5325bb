/*
 * Writes real log files in a temporary folder and checks their rotation and, outside Windows,
 * their permissions. Each log is disposed before its files are read, and the folder is deleted
 * even when a check fails.
 */
using Makeover.Desktop.Hosting;

namespace Makeover.Tests.Hosting;

public sealed class FileLogTests
{
    [Fact]
    public void The_log_rotates_past_a_megabyte_keeping_one_older_file()
    {
        var dir = Directory.CreateTempSubdirectory("bb-log-").FullName;
        try
        {
            var path = Path.Combine(dir, "state", "game.log");
            var console = new StringWriter();
            var line = new string('x', 1000);
            using (var log = new FileLog(path, console))
            {
                // About 2.5 MB in all, enough to pass the limit twice, so the second rotation has
                // to replace the first older file.
                for (int i = 0; i < 2500; i++) log.Info($"{i} {line}");
                log.Error("last words");
            }

            Assert.True(new FileInfo(path).Length <= FileLog.RotateBytes);
            // The older file is over the limit because the line that crosses it is still written
            // there before the rotation.
            Assert.True(new FileInfo(path + ".1").Length > FileLog.RotateBytes);
            Assert.Equal([path, path + ".1"], Directory.GetFiles(Path.GetDirectoryName(path)!).Order());
            Assert.Contains("ERROR last words", File.ReadAllText(path));
            Assert.Contains("2499 ", console.ToString());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_state_folder_and_the_log_are_private()
    {
        var dir = Directory.CreateTempSubdirectory("bb-log-").FullName;
        try
        {
            // Neither this folder nor the one below it exists yet, so the log has to create both
            // with the right mode.
            var state = Path.Combine(dir, "state");
            var path = Path.Combine(state, "bubble-bloom", "game.log");
            using (var log = new FileLog(path, new StringWriter()))
                log.Info("started");
            Assert.Equal("700", Mode(state));
            Assert.Equal("700", Mode(Path.GetDirectoryName(path)!));
            Assert.Equal("600", Mode(path));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }

        // Base 8 gives the familiar chmod digits.
        static string Mode(string p) => Convert.ToString((int)File.GetUnixFileMode(p), 8);
    }
}
