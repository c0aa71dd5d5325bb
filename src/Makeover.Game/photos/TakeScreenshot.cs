using System.Collections;
using System.Globalization;
using Makeover.Engine;
using Makeover.Game.Audio;
using Makeover.Game.Core;
using Makeover.Game.Platform;
using Makeover.Game.Services.Demo;

namespace Makeover.Game.Photos;

/// <summary>
/// The camera button photographs the frame without the interface into the gallery album, then flashes;
/// the gallery button shows a picture the player picks.
/// </summary>
public class TakeScreenshot : Behaviour
{
    public SceneObject? blink;
    public SceneObject? Ui;
    public string GameName = "";
    public string ScreenShotName = "";
    public Image? ScreenImg;
    /// <summary>The bin beside the picked picture, part of the interface: a tap takes the picture away.</summary>
    public SceneObject? pickedBin;
    /// <summary>The picture's flight into the album icon once it is kept.</summary>
    public ShotFeedback? feedback;
    /// <summary>Shown instead of the flash when the photo could not be kept.</summary>
    public PhotoNotKept? notKept;
    /// <summary>The sparkles of her pose; with the interface, so never in the photo.</summary>
    public ParticleEffect? poseSparkles;

    private readonly Random random = new();
    private int lastPose = -1;

    protected override void Start()
    {
        // The picture picked earlier in this makeover comes back with the scene.
        if (GameManager.Instance.pickedPicture is { } path) Show(path, quiet: true);
        else pickedBin?.SetActive(false);
    }

    /// <summary>
    /// The camera has come out: she strikes one of her poses, never the last one twice, with sparkles round her.
    /// The camera's tap ends the pose at once, so every photo shows her standing with her big smile.
    /// </summary>
    public void ShowOff()
    {
        int n = Widgets.Reactions.Poses.Length;
        lastPose = lastPose < 0 ? random.Next(n) : (lastPose + 1 + random.Next(n - 1)) % n;
        var pose = Widgets.Reactions.Poses[lastPose];
        foreach (var girl in SceneLoader.FindObjectsOfType<Widgets.GirlLife>())
        {
            if (!girl.Owner.ActiveInHierarchy) continue;
            girl.React(pose);
            if (poseSparkles == null) continue;
            poseSparkles.Owner.Position = girl.Owner.Position with { Z = 0 };
            poseSparkles.Play();
        }
    }

    public void TakeAShot()
    {
        SoundManager.instance?.PlayEffect(SoundManager.instance.LetsPlay);
        // She smiles for the camera at once, so the photo keeps the smile.
        foreach (var girl in SceneLoader.FindObjectsOfType<Widgets.GirlLife>())
            if (girl.Owner.ActiveInHierarchy) girl.React("BigSmile");
        StartCoroutine(CaptureIt());
    }

    public IEnumerator CaptureIt()
    {
        Ui?.SetActive(false);
        // Adverts are not the child's: they stay out of her photo.
        var adsBack = DemoAdOverlay.Current is { IsDestroyed: false } ads ? ads.StepAsideForPhoto() : null;
        yield return WaitForEndOfFrame.Instance;

        // This frame was drawn without the interface; the host reads it once the frame is done.
        var fileName = ScreenShotName + GameServices.Current.Clock.Now.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture) + ".png";
        Prefs.SetString(PrefKeys.ImageName, ScreenShotName);
        var album = GameName;
        // The look as photographed, kept under the name the gallery really gave the file.
        var look = GameManager.Instance.look.ToJson();
        bool lost = false;
        ScreenCapture.Request(image =>
        {
            if (image == null)
            {
                Log.Error("the screen could not be read for " + fileName);
                lost = true;
                return;
            }
            GameServices.Current.Gallery.SaveImageToGallery(image, album, fileName, stored =>
            {
                WearAgain.Keep(stored, look);
                feedback?.Fly(image, PhotosIn(album));
            }, () => lost = true);
        });

        Ui?.SetActive(true);
        adsBack?.Invoke();
        // The host has read and saved the frame by now: the flash only for a photo really kept.
        yield return WaitForEndOfFrame.Instance;
        if (lost)
        {
            notKept?.Show();
            Log.Info(fileName);
            yield break;
        }
        // Calm mode: no flash; the photo flying into the album says it was kept.
        if (!GrownUpChoices.Calm)
        {
            blink?.SetActive(true);
            yield return WaitForEndOfFrame.Instance;
            blink?.SetActive(false);
        }
        Log.Info(fileName);
    }

    private static int PhotosIn(string album)
    {
        try
        {
            return Directory.GetFiles(GameServices.Current.Gallery.AlbumFolder(album), "*.png").Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 1;
        }
    }

    public void GetFromGaller() => GameServices.Current.Gallery.GetImageFromGallery(Picked, "", "image/*");

    /// <summary>The pick's answer: the chosen file, or null when the player cancelled.</summary>
    public void Picked(string? path)
    {
        Log.Info("Image path: " + path);
        if (path == null) return;
        Show(path, quiet: false);
    }

    private void Show(string path, bool quiet)
    {
        var sprite = GameServices.Current.Gallery.LoadImageAtPath(path, PhotoAlbum.PickedMaxSize);
        if (sprite == null)
        {
            Log.Info("Couldn't load texture from " + path);
            if (quiet) ThrowPickedAway();
            return;
        }
        if (ScreenImg == null || ScreenImg.IsDestroyed)
        {
            sprite.Release();
            return;
        }
        if (ScreenImg.Sprite is { Pixels: not null } old) old.Release();
        ScreenImg.Sprite = sprite;
        ScreenImg.Owner.SetActive(true);
        pickedBin?.SetActive(true);
        GameManager.Instance.pickedPicture = path;
    }

    /// <summary>The bin's tap: the picked picture leaves the photo and this makeover.</summary>
    public void ThrowPickedAway()
    {
        GameManager.Instance.pickedPicture = null;
        pickedBin?.SetActive(false);
        if (ScreenImg == null || ScreenImg.IsDestroyed || !ScreenImg.Owner.ActiveSelf) return;
        if (ScreenImg.Sprite is { Pixels: not null } old) old.Release();
        ScreenImg.Sprite = null;
        ScreenImg.Owner.SetActive(false);
        SoundManager.instance?.PlayEffect(SoundManager.instance.hitPSEffect);
    }
}
