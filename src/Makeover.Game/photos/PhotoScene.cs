using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Audio;
using Makeover.Game.Core;
using Makeover.Game.Services.Demo;

namespace Makeover.Game.Photos;

/// <summary>
/// The photo's scene, set before the camera: a drawn backdrop behind the girl and stickers stuck on the
/// picture. The backdrop and the stickers live outside the interface, so the camera keeps them; the
/// choices live in the game state, so a kept look brings them back.
/// </summary>
public class PhotoScene : Behaviour
{
    public const int Backgrounds = 6;
    public const int StickerKinds = 12;

    /// <summary>No more stickers than this on one photo.</summary>
    public const int MaxStickers = KeptLook.MaxStickers;

    public const float StickerSize = 84;

    /// <summary>The full-frame backdrop over the makeup room, under the girl.</summary>
    public Image? backdrop;
    /// <summary>Where stuck stickers live: above the girl, outside the interface.</summary>
    public SceneObject? stickerLayer;
    public SceneObject? bin;
    public SceneObject[] backgroundButtons = [];

    public static string BackgroundArt(int i) => "photo/bg_" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    public static string StickerArt(int i) => "photo/sticker_" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    protected override void Start()
    {
        var look = GameManager.Instance.look;
        ShowBackground(look.Background);
        foreach (var s in look.Stickers.Take(MaxStickers)) Stick(s.Sticker, new Vector2(s.X, s.Y));
    }

    /// <summary>A backdrop thumbnail: that backdrop, or the makeup room again when it was already chosen.</summary>
    public void ChooseBackground(int i)
    {
        if (i < -1 || i >= Backgrounds) return;
        var look = GameManager.Instance.look;
        look.Background = look.Background == i ? -1 : i;
        SoundManager.instance?.PlayEffect(SoundManager.instance.SelectClick);
        ShowBackground(look.Background);
    }

    public int StickerCount => stickerLayer?.Children.Count(c => !c.IsDestroyed && !binned.Contains(c)) ?? 0;

    /// <summary>A new sticker on the picture, its centre at a world point; null when the picture is full.</summary>
    public SceneObject? Stick(int kind, Vector2 at)
    {
        if (stickerLayer == null || kind < 0 || kind >= StickerKinds || StickerCount >= MaxStickers) return null;
        var o = new SceneObject("Sticker" + kind, stickerLayer) { LocalPosition = new Vector3(at, 0), Size = new Vector2(StickerSize, StickerSize) };
        var img = o.AddComponent<Image>();
        img.Sprite = Art.ArtCatalog.Get(StickerArt(kind));
        img.RaycastTarget = true;
        var drag = o.AddComponent<StickerDrag>();
        drag.kind = kind;
        drag.scene = this;
        return o;
    }

    private readonly HashSet<SceneObject> binned = [];

    /// <summary>A sticker let go: thrown away over the bin (or never off the tray), else kept where it is.</summary>
    public void Dropped(SceneObject sticker, Vector2 screen, bool overTray)
    {
        if (OverBin(screen) || overTray)
        {
            binned.Add(sticker);
            SceneObject.Destroy(sticker);
            SoundManager.instance?.PlayEffect(SoundManager.instance.hitPSEffect);
            if (bin != null) Tween.Scale(bin, new Vector3(1.15f, 1.15f, 1), 0.1f).OnComplete(() => { if (!bin.IsDestroyed) Tween.Scale(bin, Vector3.One, 0.1f); });
        }
        else
        {
            ClearOfBanner(sticker);
            SoundManager.instance?.PlayEffect(SoundManager.instance.SelectClick);
        }
        Keep();
    }

    /// <summary>A sticker let go under the banner moves out from under it, where the child can see and take it again.</summary>
    private static void ClearOfBanner(SceneObject sticker)
    {
        if (DemoAdOverlay.Current is not { IsDestroyed: false, BannerVisible: true } ads) return;
        var b = ads.Banner;
        Vector3 bc = b.Position, c = sticker.Position;
        Vector2 bh = b.EffectiveSize / 2, h = sticker.EffectiveSize / 2;
        if (MathF.Abs(c.X - bc.X) >= bh.X + h.X || MathF.Abs(c.Y - bc.Y) >= bh.Y + h.Y) return;
        float y = bc.Y < 0 ? bc.Y + bh.Y + h.Y + 4 : bc.Y - bh.Y - h.Y - 4;
        sticker.LocalPosition = sticker.LocalPosition with { Y = sticker.LocalPosition.Y + (y - c.Y) };
    }

    /// <summary>The stickers now on the picture, into the look.</summary>
    public void Keep()
    {
        if (stickerLayer == null) return;
        GameManager.Instance.look.Stickers = stickerLayer.Children
            .Where(c => !c.IsDestroyed && !binned.Contains(c) && c.GetComponent<StickerDrag>() != null)
            .Select(c => new StickerSpot(c.GetComponent<StickerDrag>()!.kind, c.LocalPosition.X, c.LocalPosition.Y))
            .ToList();
    }

    /// <summary>True when a frame point lies on the bin.</summary>
    public bool OverBin(Vector2 screen) => bin is { ActiveInHierarchy: true } b && Within(b, screen);

    internal static bool Within(SceneObject o, Vector2 screen)
    {
        if (Camera.Main is not { } cam) return false;
        var w = cam.ScreenToWorldPoint(new Vector3(screen, 0));
        var half = o.EffectiveSize / 2;
        var c = o.Position;
        return MathF.Abs(w.X - c.X) <= half.X && MathF.Abs(w.Y - c.Y) <= half.Y;
    }

    private void ShowBackground(int i)
    {
        for (int k = 0; k < backgroundButtons.Length; k++)
        {
            float s = k == i ? 1.12f : 1f;
            backgroundButtons[k].LocalScale = new Vector3(s, s, 1);
        }
        if (backdrop == null) return;
        if (i < 0 || i >= Backgrounds)
        {
            backdrop.Owner.SetActive(false);
            return;
        }
        backdrop.Sprite = Art.ArtCatalog.Get(BackgroundArt(i));
        backdrop.Owner.SetActive(true);
    }
}
