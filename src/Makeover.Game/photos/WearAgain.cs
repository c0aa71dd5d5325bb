using Makeover.Engine;
using Makeover.Game.Art;
using Makeover.Game.Audio;
using Makeover.Game.Core;
using Makeover.Game.Navigation;
using Makeover.Game.Catalog;

namespace Makeover.Game.Photos;

/// <summary>
/// "Wear this again" under the album's one-by-one photo: offered only when the photo's kept look reads
/// back whole; it dresses the girl in that look and opens the makeup scene. The record is read on a worker,
/// so a damaged one never holds up a frame.
/// </summary>
public class WearAgain : Behaviour
{
    public AlbumImages? album;
    public SceneObject? button;

    private string? shownFor;
    private Look? look;
    private int asked;

    /// <summary>True while the shown photo's record is still being read.</summary>
    public bool Reading { get; private set; }

    /// <summary>The kept look of a photo file; null when it has none or it is damaged.</summary>
    public static KeptLook? LookOf(string photoPath) => Read(Prefs.GetString(PrefKeys.Look(Path.GetFileName(photoPath))));

    private static KeptLook? Read(string json) =>
        KeptLook.Read(json, CharacterLayout.CharacterCount, StudioLayout.ItemsPerCategory, Swatches.Count, PhotoScene.Backgrounds, PhotoScene.StickerKinds);

    /// <summary>Keeps a look's JSON for the photo just saved at <paramref name="photoPath"/>.</summary>
    public static void Keep(string photoPath, string lookJson) =>
        Prefs.SetString(PrefKeys.Look(Path.GetFileName(photoPath)), lookJson);

    protected override void Update()
    {
        var path = Current();
        if (path == shownFor) return;
        shownFor = path;
        look = null;
        button?.SetActive(false);
        int ask = ++asked;
        Reading = path != null;
        if (path == null) return;
        // Read from the store here; parsed and checked on a worker; the answer counts only if still current.
        var json = Prefs.GetString(PrefKeys.Look(Path.GetFileName(path)));
        var runtime = GameRuntime.Current!;
        _ = Task.Run(() =>
        {
            var read = Read(json)?.ToLook();
            runtime.Post(() =>
            {
                if (ask != asked || IsDestroyed) return;
                Reading = false;
                look = read;
                button?.SetActive(read != null);
            });
        });
    }

    public void Wear()
    {
        if (look == null) return;
        SoundManager.instance?.PlayEffect(SoundManager.instance.SelectClick);
        GameManager.Instance.look = look.Copy();
        // Her look is done already: no pages to go through again.
        GameManager.Instance.openAtCamera = true;
        Loading.LoadingScene(SceneCatalog.Makeup);
    }

    private string? Current()
    {
        if (album is not { files.Length: > 0 } a || a.a < 0 || a.a >= a.files.Length) return null;
        return a.ScreenImg is { } frame && frame.Owner.ActiveInHierarchy ? a.files[a.a] : null;
    }
}
