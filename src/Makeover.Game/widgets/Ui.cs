using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Art;

namespace Makeover.Game.Widgets;

/// <summary>Small builders the scene builders share: art images, texts, buttons.</summary>
public static class Ui
{
    public static readonly Color Ink = Color.FromHex(0x6B3F7A);
    public static readonly Color Cream = Color.FromHex(0xFFF8F0);
    /// <summary>Words on the pastel pill buttons: dark enough to read on pink and mint alike (over 4.5:1).</summary>
    /// <summary>How far beside a small target (a pot, a sticker, an item) a press still takes it.</summary>
    public const float SmallTargetSlop = 10;

    public static readonly Color ButtonInk = Color.FromHex(0x4A1F52);

    public static SceneObject Node(string name, SceneObject? parent, float x = 0, float y = 0) =>
        new(name, parent) { LocalPosition = new Vector3(x, y, 0) };

    /// <summary>An art image at its native size (or the given size), not a pointer target unless asked.</summary>
    public static SceneObject Image(string name, SceneObject? parent, string artKey, float x = 0, float y = 0,
        float width = 0, float height = 0, bool raycast = false)
    {
        var o = Node(name, parent, x, y);
        var img = o.AddComponent<Engine.Image>();
        img.Sprite = ArtCatalog.Get(artKey);
        img.RaycastTarget = raycast;
        o.Size = width > 0 ? new Vector2(width, height > 0 ? height : width * img.Sprite.Height / Math.Max(1, img.Sprite.Width)) : new Vector2(img.Sprite.Width, img.Sprite.Height);
        return o;
    }

    public static Engine.Image Img(this SceneObject o) => o.GetComponent<Engine.Image>()!;

    public static SceneObject Label(string name, SceneObject? parent, string text, float x, float y, float size,
        Color? color = null, float width = 600, float height = 0, TextAlign align = TextAlign.Center)
    {
        var o = Node(name, parent, x, y);
        o.Size = new Vector2(width, height > 0 ? height : size * 1.5f);
        var t = o.AddComponent<Engine.Text>();
        t.Value = text;
        t.FontSize = size;
        t.Color = color ?? Ink;
        t.Align = align;
        t.Wrap = height > 0;
        // White words sit on pastel art: give them a soft shadow to read well.
        if (t.Color.R > 0.9f && t.Color.G > 0.9f && t.Color.B > 0.9f) t.Shadow = Color.FromHex(0x7A3E78, 0.55f);
        return o;
    }

    /// <summary>A button drawn by an art image; its image is the hit area.</summary>
    public static Button Button(string name, SceneObject? parent, string artKey, float x, float y,
        Action? onClick = null, float width = 0)
    {
        var o = Image(name, parent, artKey, x, y, width, raycast: true);
        var b = o.AddComponent<Engine.Button>();
        if (onClick != null) b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>A round button base with an icon on it.</summary>
    public static Button IconButton(string name, SceneObject? parent, string baseKey, string iconKey, float x, float y,
        float size = 120, Action? onClick = null)
    {
        var b = Button(name, parent, baseKey, x, y, onClick, size);
        Image(name + "Icon", b.Owner, iconKey, 0, 0, size * 0.78f);
        return b;
    }

    /// <summary>
    /// A pill button with a word on it; with an icon, the picture sits at its left and says it for a child
    /// who cannot read yet.
    /// </summary>
    public static Button TextButton(string name, SceneObject? parent, string baseKey, string text, float x, float y,
        float width = 320, Action? onClick = null, float fontSize = 40, string? icon = null)
    {
        var b = Button(name, parent, baseKey, x, y, onClick, width);
        if (icon == null)
        {
            Label(name + "Text", b.Owner, text, 0, 4, fontSize, ButtonInk, width - 30);
            return b;
        }
        float side = b.Owner.Size.Y * 0.8f;
        Image(name + "Icon", b.Owner, icon, -width / 2 + 12 + side / 2, 2, side, side);
        Label(name + "Text", b.Owner, text, side / 2 + 2, 4, fontSize, ButtonInk, width - 36 - side);
        return b;
    }

    /// <summary>A full-screen dimmer that also blocks the pointer for what lies beneath.</summary>
    public static SceneObject Dimmer(string name, SceneObject? parent, float alpha = 1f)
    {
        var o = Image(name, parent, "ui/dim", 0, 0, 1400, 800, raycast: true);
        o.Img().Color = Color.White.WithAlpha(alpha);
        return o;
    }

    public static void SetSorting(SceneObject root, int order)
    {
        foreach (var r in root.GetComponentsInChildren<Renderer>(includeInactive: true)) r.SortingOrder = order;
    }

    public static Camera Camera(string name = "Main Camera", Color? background = null)
    {
        var o = new SceneObject(name) { LocalPosition = new Vector3(0, 0, -10) };
        var cam = o.AddComponent<Engine.Camera>();
        if (background is Color c) cam.Background = c;
        return cam;
    }
}
