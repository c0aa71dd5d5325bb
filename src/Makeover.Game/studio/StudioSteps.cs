using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Audio;

namespace Makeover.Game.Studio;

/// <summary>What the two grids and the two appliers share: markers, page growth, sounds, the slot lookup.</summary>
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

    public static void StopEffect() => SoundManager.instance?.StopEffect();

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
            screenShot?.SetActive(true);
            if (nextSceneBtn != null) Tween.LocalMoveX(nextSceneBtn, 368, 1).SetEase(Ease.OutBounce);
        });
    }

    /// <summary>
    /// A page advance shared by both grids: the page left is hidden and its marker marked done, the
    /// next page grows in with sparkles, its marker lights, and the back button shows. Returns the new index.
    /// </summary>
    public static int Advance(SceneObject[] pages, SceneObject[] markers, int index, ScrollView? grid, SceneObject? particles, SceneObject? backBtn)
    {
        pages[index].SetActive(false);
        particles?.SetActive(true);
        if (grid != null) RestartTween(grid.Owner.GetChild(0));
        var left = markers[index];
        left.GetChild(0).SetActive(false);
        left.GetChild(2).SetActive(true);
        DimMarker(left);
        index++;
        var page = pages[index];
        page.SetActive(true);
        Grow(page).OnComplete(() =>
        {
            StopEffect();
            particles?.SetActive(false);
        });
        Light(markers[index]);
        markers[index].GetChild(2).SetActive(false);
        grid?.SetContent(page);
        backBtn?.SetActive(true);
        return index;
    }

    /// <summary>A step back shared by both grids: nothing is marked done on the page left. Returns the new index.</summary>
    public static int StepBack(SceneObject[] pages, SceneObject[] markers, int index, ScrollView? grid, SceneObject? nextBtn)
    {
        nextBtn?.SetActive(true);
        var left = markers[index];
        left.GetChild(0).SetActive(false);
        left.GetChild(2).SetActive(false);
        DimMarker(left);
        pages[index].SetActive(false);
        index--;
        if (grid != null) RestartTween(grid.Owner.GetChild(0));
        var page = pages[index];
        page.SetActive(true);
        Grow(page);
        Light(markers[index]);
        markers[index].GetChild(2).SetActive(false);
        grid?.SetContent(page);
        return index;
    }

    /// <summary>The exit slides: the arrows out to the sides, the panel down, then the final move.</summary>
    public static void SlideAway(SceneObject? nextBtn, SceneObject? backBtn, SceneObject? panel, SceneObject? toolbar, Action? characterMove)
    {
        if (nextBtn != null) Tween.LocalMoveX(nextBtn, 816, 1).OnComplete(() => nextBtn.SetActive(false));
        if (backBtn != null) Tween.LocalMoveX(backBtn, -816, 1).OnComplete(() => backBtn.SetActive(false));
        if (panel != null)
        {
            Tween.LocalMoveY(panel, -702, 1).OnComplete(() =>
            {
                toolbar?.SetActive(false);
                characterMove?.Invoke();
            });
        }
    }

    /// <summary>Shows a button's chosen or not-chosen face.</summary>
    public static void Face(SceneObject[] buttons, int id, Sprite? face)
    {
        if (id >= 0 && id < buttons.Length && buttons[id].GetComponent<Image>() is { } img && face != null) img.Sprite = face;
    }
}
