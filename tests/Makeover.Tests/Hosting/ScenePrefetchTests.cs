/*
 * Checks that ScenePrefetch uses the lists saved by the last run to ask for textures early, and
 * saves better lists for the next. A fake ISceneTextures takes the place of the real textures and
 * records each request. The test writes a manifest, calls PrepareStart before the host starts,
 * then calls BeforeDraw and AfterDraw around each frame until the menu has run for five. Save then
 * writes the manifest back, and its lines are compared.
 */
using System.Numerics;
using Makeover.Desktop.Hosting;
using Makeover.Desktop.Rendering;
using Makeover.Engine;
using Makeover.Game.Core;

namespace Makeover.Tests.Hosting;

/// <summary>What the window's prefetch asks of its textures as the real game starts and opens the menu, headless.</summary>
[Collection("Host")]
public sealed class ScenePrefetchTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("bb-prefetch-").FullName;

    /// <summary>
    /// Records what is asked for and loads nothing, so no window or graphics device is needed.
    /// </summary>
    private sealed class Textures : ISceneTextures
    {
        public int Frame { get; set; }
        public List<HashSet<(string Key, int X, int Y)>> Ahead { get; } = new();
        public List<(int Frame, bool KeepsGone)> Released { get; } = new();
        /// <summary>
        /// What DrawnSince reports, whatever frame it is asked about; the test swaps it to pretend
        /// that other art was drawn.
        /// </summary>
        public (string, int, int) Drawn { get; set; } = ("ui/drawn_here", 2, 3);

        public void Prefetch(IReadOnlyList<DrawItem> items, in Matrix3x2 worldToFrame) { }
        public void PrefetchInBackground(IEnumerable<(string Key, int X, int Y)> rasters) => Ahead.Add(rasters.ToHashSet());
        public void ParseInBackground(IEnumerable<string> keys) { }
        public void UploadReady(double budgetMs) { }
        public void DropReady(Func<string, bool> keep) { }
        public List<(string Key, int X, int Y)> DrawnSince(int frame) => [Drawn];
        /// <summary>
        /// Tries the keep rule at once with a key that no scene uses. The answer must be false, or
        /// art of a left scene would stay in memory for good.
        /// </summary>
        public void ReleaseUnused(int frame, Func<string, bool> keep) => Released.Add((frame, keep("test/never_asked_for")));
    }

    [Fact]
    public void The_last_runs_lists_are_made_ahead_for_the_start_and_each_scene_and_a_left_scenes_art_is_let_go()
    {
        var manifest = Path.Combine(_root, "scenes.txt");
        File.WriteAllLines(manifest, ["@start\tEntry", "Entry\tui/logo\t1\t1", "MainMenu\tui/icon_star\t-2\t0", "MainMenu\tbad line"]);
        var textures = new Textures();
        var prefetch = new ScenePrefetch(textures, manifest);

        using var host = new HeadlessHost(null, Directory.CreateDirectory(Path.Combine(_root, "pictures")).FullName);
        host.Runtime.PreferenceStore.SetInt(PrefKeys.IsInfoPanelSet, 1);
        prefetch.PrepareStart();
        Assert.Equal([("ui/logo", 1, 1)], Assert.Single(textures.Ahead));

        host.Start();
        int menuFrames = 0;
        // Stops after five menu frames, or after 1200 steps so that a menu which never opens fails
        // the test instead of hanging it.
        for (int i = 0; i < 1200 && menuFrames < 5; i++)
        {
            host.Step();
            prefetch.BeforeDraw(host.Runtime);
            // The frame number moves on between BeforeDraw and AfterDraw, in the place where a
            // real renderer would draw.
            textures.Frame++;
            prefetch.AfterDraw();
            if (host.ActiveBuildIndex == SceneCatalog.MainMenu) menuFrames++;
        }
        Assert.True(menuFrames == 5, "the menu opens");
        Assert.Contains(textures.Ahead, a => a.SetEquals([("ui/icon_star", -2, 0)]));
        // Each scene's first frame lets go of what the scene before drew and it does not ask for.
        Assert.True(textures.Released.Count >= 2, $"{textures.Released.Count} scenes let go");
        Assert.All(textures.Released, r => Assert.False(r.KeepsGone));

        // Changed after the last frame, so finding it in the file shows that Save asks the
        // textures once more for the scene still open.
        textures.Drawn = ("ui/menu_drawn", 0, 4);
        prefetch.Save();
        var saved = File.ReadAllLines(manifest);
        Assert.Equal("@start\tEntry", saved[0]);
        // The star was never reported as drawn in this run, so its line must have been carried
        // over from the old manifest.
        Assert.Contains("MainMenu\tui/icon_star\t-2\t0", saved);
        Assert.Contains("MainMenu\tui/menu_drawn\t0\t4", saved);
        Assert.DoesNotContain(saved, l => l.Contains("bad line", StringComparison.Ordinal));
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);
}
