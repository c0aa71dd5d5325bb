/*
 * Builds scene 0 in code: Register hands Build to the runtime, and Build makes the camera, the
 * pictures, the texts and the button. Motion comes from three places: Repeat restarts the two fill
 * tweens through their completion callbacks, Spin turns the star in its Update, and the click
 * handler changes the message and bounces the logo. Local positions have their origin in the
 * middle, so the two public frame positions are converted where they are used.
 */
using System.Numerics;
using Makeover.Desktop.Assets;
using Makeover.Engine;

namespace Makeover.Desktop.Hosting;

/// <summary>
/// A stand-in first scene: the logo, a line of text, a spinning star, two filling bars and a button that
/// answers a click (the text says "Hello!" and the logo bounces).
/// </summary>
public static class TitleScene
{
    public const string Name = "Title";

    /// <summary>Where the button's centre is drawn, in frame pixels.</summary>
    public static readonly Vector2 ButtonFramePosition = new(640, 560);

    /// <summary>Where the message's centre is drawn, in frame pixels.</summary>
    public static readonly Vector2 MessageFramePosition = new(640, 410);

    public const string Greeting = "Press the button!";
    public const string Answer = "Hello!";

    public static void Register(GameRuntime runtime) => runtime.Scenes.Register(0, Name, Build);

    private static void Build()
    {
        var camera = new SceneObject("Main Camera");
        camera.AddComponent<Camera>();

        var logo = Picture("Logo", "ui/logo", new Vector2(0, 150));

        var star = Picture("Star", "ui/icon_star", new Vector2(-440, 150));
        star.AddComponent<Spin>();

        var clock = Picture("Timer", "ui/spinner", new Vector2(440, 150));
        var sweep = clock.GetComponent<Image>()!;
        sweep.FillMethod = FillMethod.Radial;
        // Fills in 2.5 s, stays full for the 0.4 s pause in Repeat, then empties: a cycle of 2.9
        // s.
        Repeat(clock, () => sweep.FillAmount = 0, () => Tween.Fill(sweep, 1, 2.5f).SetEase(Ease.Linear));

        var bar = Picture("Bar", "spa/progress_back", new Vector2(0, -115));
        var fillObject = Picture("BarFill", "spa/progress_fill", Vector2.Zero, bar);
        var fill = fillObject.GetComponent<Image>()!;
        fill.FillMethod = FillMethod.Horizontal;
        Repeat(fillObject, () => fill.FillAmount = 0, () => Tween.Fill(fill, 1, 3f).SetEase(Ease.InOutSine));

        // Frame y grows downward and local y upward from the middle at 360, so 410 becomes -50
        // here and the button's 560 becomes -200. The x is written as 0 and not derived, so
        // changing a frame position's x alone moves nothing.
        var message = new SceneObject("Message") { LocalPosition = new Vector3(0, 360 - MessageFramePosition.Y, 0), Size = new Vector2(900, 90) };
        var text = message.AddComponent<Text>();
        text.Value = Greeting;
        text.FontSize = 56;
        text.Color = Color.FromHex(0x7A4FC9);

        var button = Picture("Button", "ui/button_pill", new Vector2(0, 360 - ButtonFramePosition.Y));
        var label = new SceneObject("Label", button) { Size = new Vector2(300, 90) };
        var labelText = label.AddComponent<Text>();
        labelText.Value = "Play";
        labelText.FontSize = 44;
        labelText.Color = Color.White;
        var click = button.AddComponent<Button>();
        click.OnClick.AddListener(() =>
        {
            text.Value = text.Value == Answer ? Greeting : Answer;
            // A click within the 0.8 s bounce would otherwise leave two tweens writing the logo's
            // scale.
            Tween.Kill(logo);
            logo.LocalScale = new Vector3(1.2f, 1.2f, 1);
            Tween.Scale(logo, 1f, 0.8f).SetEase(Ease.OutBounce);
        });
    }

    private static SceneObject Picture(string name, string key, Vector2 position, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent) { LocalPosition = new Vector3(position, 0) };
        var (w, h) = SvgInfo.Size(key);
        var image = o.AddComponent<Image>();
        image.Sprite = new Sprite(key, w, h);
        // Comes after the sprite is set, since the size is taken from it.
        image.SetNativeSize();
        return o;
    }

    private static void Repeat(SceneObject owner, Action reset, Func<TweenHandle> play)
    {
        reset();
        // The reset waits for the next round, so the picture stays full during the pause; play is
        // a function because each round needs a new tween.
        play().OnComplete(() => Tween.Delay(owner, 0.4f, () => Repeat(owner, reset, play)));
    }

    private sealed class Spin : Behaviour
    {
        protected override void Update() => Owner.LocalEulerAngles += new Vector3(0, 0, -90f * Time.DeltaTime);
    }
}
