using Makeover.Game.Core;
using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Audio;

namespace Makeover.Game.Studio;

/// <summary>What the studios' grids, appliers and extras share: markers, page growth, sounds, the slot lookup, the final move.</summary>
internal static class StudioSteps
{
    public static readonly Color Lit = new(1, 1, 1, 1);
    public static readonly Color Dim = new(0, 0, 0, 1);

    /// <summary>Shows the begun mark and lights the icon.</summary>
    public static void Light(SceneObject marker)
    {
        marker.GetChild(0).SetActive(true);
        if (marker.GetChild(1).GetComponent<Image>() is { } icon) icon.Color = Lit;
    }

    public static void DimMarker(SceneObject marker)
    {
        if (marker.GetChild(1).GetComponent<Image>() is { } icon) icon.Color = Dim;
    }

    public static void RestartTween(SceneObject o) => o.GetComponent<TweenAnimation>()?.Restart();

    public static TweenHandle Grow(SceneObject page) => Tween.Scale(page, Vector3.One, 1);

    public static void Play(Func<SoundManager, AudioClip?> clip)
    {
        if (SoundManager.instance is { } sm) sm.PlayEffect(clip(sm));
    }

    /// <summary>A button's click, then through the loading screen to <paramref name="scene"/>.</summary>
    public static void Go(int scene)
    {
        Play(sm => sm.SelectClick);
        Navigation.Loading.LoadingScene(scene);
    }

    public static void StopEffect() => SoundManager.instance?.StopEffect();

    // What she shows at a new item of a category; every other category gets a delighted look.
    public static string ReactionTo(Category category) => category.Key() switch
    {
        "dress" => "Twirl",
        "lips" => "Kiss",
        "eyes" or "eyebrows" => "Wink",
        _ => "Delight",
    };

    /// <summary>The girl of a studio slot answers; nothing waits for her.</summary>
    public static void React(SceneObject? girl, string reaction) =>
        girl?.GetComponentInChildren<Widgets.GirlLife>()?.React(reaction);

    /// <summary>The character slot (0, 1, 2) of the selected character's object by its name; -1 when none matches.</summary>
    public static int Slot(SceneObject?[] characters, int selected)
    {
        if (selected < 0 || selected >= characters.Length || characters[selected] is not { } o) return -1;
        return o.Name switch
        {
            "character1" => 0,
            "character2" => 1,
            "character3" => 2,
            _ => -1,
        };
    }

    /// <summary>
    /// The final move of both studios: the selected girl to her photo size and up to her photo place,
    /// then the next-scene button (and the camera) come in. With <paramref name="x"/> she also walks
    /// there: the dress-up room has nothing left beside her once the panel is gone.
    /// </summary>
    public static void MoveIntoPlace(SceneObject?[] characters, SceneObject? nextSceneBtn, SceneObject? screenShot,
        float? x = null, float scale = 1, float y = 42)
    {
        int slot = Slot(characters, Core.GameManager.Instance.SelectedCharater);
        if (slot < 0 || characters[slot] is not { } girl) return;
        Tween.Scale(girl, new Vector3(scale, scale, scale), 1);
        if (x is float to) Tween.LocalMoveX(girl, to, 1);
        Tween.LocalMoveY(girl, y, 1).OnComplete(() =>
        {
            nextSceneBtn?.SetActive(true);
            if (screenShot != null)
            {
                screenShot.SetActive(true);
                SceneLoader.FindObjectOfType<Photos.TakeScreenshot>()?.ShowOff();
            }
            if (nextSceneBtn != null) Tween.LocalMoveX(nextSceneBtn, 368, 1).SetEase(Ease.OutBounce);
        });
    }

    /// <summary>Shows a button's chosen or not-chosen face.</summary>
    public static void Face(SceneObject[] buttons, int id, Sprite? face)
    {
        if (id >= 0 && id < buttons.Length && buttons[id].GetComponent<Image>() is { } img && face != null) img.Sprite = face;
    }
}
