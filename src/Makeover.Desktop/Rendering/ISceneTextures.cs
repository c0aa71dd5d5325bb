using System.Numerics;
using Makeover.Engine;

namespace Makeover.Desktop.Rendering;

/// <summary>What <see cref="ScenePrefetch"/> asks of a window's texture store.</summary>
internal interface ISceneTextures
{
    /// <summary>Frames drawn so far.</summary>
    int Frame { get; }

    /// <summary>Rasterises on all cores what a fresh scene's list draws that has no texture yet.</summary>
    void Prefetch(IReadOnlyList<DrawItem> items, in Matrix3x2 worldToFrame);

    /// <summary>Starts making rasters on workers (art of a scene about to load); uploaded by <see cref="UploadReady"/> or when drawn.</summary>
    void PrefetchInBackground(IEnumerable<(string Key, int X, int Y)> rasters);

    /// <summary>Parses documents on workers (a scene never drawn before: its sizes are not known yet, its keys are).</summary>
    void ParseInBackground(IEnumerable<string> keys);

    /// <summary>Uploads rasters made ahead, for up to <paramref name="budgetMs"/> (at least one).</summary>
    void UploadReady(double budgetMs);

    /// <summary>Forgets rasters made ahead and not uploaded, but for the keys <paramref name="keep"/> accepts.</summary>
    void DropReady(Func<string, bool> keep);

    /// <summary>Art textures drawn since <paramref name="frame"/>: what a scene showed.</summary>
    List<(string Key, int X, int Y)> DrawnSince(int frame);

    /// <summary>Frees art not drawn since <paramref name="frame"/> whose key <paramref name="keep"/> refuses: a scene that was left.</summary>
    void ReleaseUnused(int frame, Func<string, bool> keep);
}
