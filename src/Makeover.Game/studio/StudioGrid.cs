using Makeover.Engine;
using Makeover.Game.Audio;
using Makeover.Game.Services;

namespace Makeover.Game.Studio;

/// <summary>
/// What both studio grids do: page through the categories, mark progress on the task markers, ask for
/// adverts on the way, then slide the panel away and hand over to the applier's final move. The
/// dress-up grid (<see cref="gridHandler"/>) and the makeup grid (<see cref="gridhandle"/>) say only
/// where they differ.
/// </summary>
public abstract class StudioGrid : Behaviour
{
    /// <summary>Task markers on one marker page; the dress-up grid's second page starts at this index.</summary>
    public const int MarkersPerPage = 5;

    public SceneObject? panel;
    public ScrollView? mainGrid;
    public SceneObject[] mainGridContent = [];
    public int index;
    public SceneObject? nextBtn;
    public SceneObject? backBtn;
    public SceneObject? nextSceneBtn;
    public SceneObject? uppertoolBar;
    public SceneObject[] tooltask = [];
    public SceneObject? particles;

    /// <summary>The last page that chooses a category; the one after it is reached only by the exit.</summary>
    protected abstract int LastCategory { get; }

    /// <summary>Where this grid's page turns stand in the advert schedule, which names the pages that ask.</summary>
    protected abstract AdPlace PageAdverts { get; }

    /// <summary>Where this grid's exit stands in the advert schedule.</summary>
    protected abstract AdPlace DoneAdvert { get; }

    /// <summary>Two marker pages of five (the dress-up's eight categories), else all markers on one.</summary>
    protected abstract bool TwoMarkerPages { get; }

    /// <summary>The exit's advert is asked for before the slides start (dress-up) or after (makeup).</summary>
    protected abstract bool AdvertBeforeSlides { get; }

    /// <summary>The applier's final move, once the panel has left.</summary>
    protected abstract void MoveCharacter();

    public void next()
    {
        StudioSteps.Play(sm => sm.Cheer(0));
        if (index <= LastCategory)
        {
            Advance();
            AdSchedule.PageTurned(PageAdverts, index);
        }
        if (TwoMarkerPages && index >= MarkersPerPage) ShowMarkerPage(second: true);
        if (index <= LastCategory)
        {
            // A new page is chosen on before the player moves on.
            nextBtn?.SetActive(false);
            return;
        }
        if (AdvertBeforeSlides) AdSchedule.Interstitial(DoneAdvert);
        GirlVoice.Say(Mood.Joy);
        SlideAway();
        if (!AdvertBeforeSlides) AdSchedule.Interstitial(DoneAdvert);
    }

    public void back()
    {
        StudioSteps.Play(sm => sm.SelectClick);
        if (index == 0 && !TwoMarkerPages)
        {
            backBtn?.SetActive(false);
            return;
        }
        if (index != 0)
        {
            StepBack();
            if (!TwoMarkerPages || index >= MarkersPerPage) return;
        }
        ShowMarkerPage(second: false);
        if (index == 0) backBtn?.SetActive(false);
    }

    /// <summary>
    /// The page left is hidden and its marker marked done, the next page grows in with sparkles, its
    /// marker lights, and the back button shows.
    /// </summary>
    private void Advance()
    {
        mainGridContent[index].SetActive(false);
        particles?.SetActive(true);
        if (mainGrid != null) StudioSteps.RestartTween(mainGrid.Owner.GetChild(0));
        var left = tooltask[index];
        left.GetChild(0).SetActive(false);
        left.GetChild(2).SetActive(true);
        StudioSteps.DimMarker(left);
        index++;
        var page = mainGridContent[index];
        page.SetActive(true);
        var fx = particles;
        StudioSteps.Grow(page).OnComplete(() =>
        {
            StudioSteps.StopEffect();
            fx?.SetActive(false);
        });
        ShowPage(page);
        backBtn?.SetActive(true);
    }

    /// <summary>A step back marks nothing done on the page left: its marker loses both marks.</summary>
    private void StepBack()
    {
        nextBtn?.SetActive(true);
        var left = tooltask[index];
        left.GetChild(0).SetActive(false);
        left.GetChild(2).SetActive(false);
        StudioSteps.DimMarker(left);
        mainGridContent[index].SetActive(false);
        index--;
        if (mainGrid != null) StudioSteps.RestartTween(mainGrid.Owner.GetChild(0));
        var page = mainGridContent[index];
        page.SetActive(true);
        StudioSteps.Grow(page);
        ShowPage(page);
    }

    private void ShowPage(SceneObject page)
    {
        StudioSteps.Light(tooltask[index]);
        tooltask[index].GetChild(2).SetActive(false);
        mainGrid?.SetContent(page);
    }

    /// <summary>The exit slides: the arrows out to the sides, the panel down, then the final move.</summary>
    private void SlideAway()
    {
        if (nextBtn is { } next) Tween.LocalMoveX(next, 816, 1).OnComplete(() => next.SetActive(false));
        if (backBtn is { } back) Tween.LocalMoveX(back, -816, 1).OnComplete(() => back.SetActive(false));
        if (panel != null)
        {
            var toolbar = uppertoolBar;
            Tween.LocalMoveY(panel, -702, 1).OnComplete(() =>
            {
                toolbar?.SetActive(false);
                MoveCharacter();
            });
        }
    }

    private void ShowMarkerPage(bool second)
    {
        for (int i = 0; i < tooltask.Length; i++) tooltask[i].SetActive(second ? i >= MarkersPerPage : i < MarkersPerPage);
    }
}
