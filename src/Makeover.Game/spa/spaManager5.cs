/*
 * Runs the treatment as a chain of tweens and callbacks. A next button's handler slides the button
 * off, slides the stage's tool in and, once the tool rests, lights the stage's marker and opens
 * its first spot. The spots then call the completions, which rename the tool, arm the following
 * spot and finally mark the stage done. That brings in either another button, whose handler starts
 * the chain again, or the next tool directly. Since each step is armed by the one before it, the
 * handlers rely on running in stage order.
 */
using Makeover.Engine;
using Makeover.Game.Audio;
using Makeover.Game.Core;
using Makeover.Game.Navigation;
using Makeover.Game.Services;

using Makeover.Game.Widgets;

namespace Makeover.Game.Spa;

/// <summary>
/// The spa treatment: twelve stages in a fixed order. It brings in each tool, hands over from one
/// stage to the next (a next button or by itself), switches the marker pages and runs the bars.
/// Its progress lives in the scene: shown tools, tool names, enabled spot triggers, three counters.
/// The completions that the spots call are in the other half of this class.
/// </summary>
public partial class spaManager5 : Behaviour
{
    public SceneObject[] characters = [];
    /// <summary>
    /// In the circle arrays the index is the step: circle i marks spot i. The first pimple
    /// completion already shows circles 1 and 2 together; the other stages reveal one at a time.
    /// </summary>
    public SceneObject[] pimpleCircles = [];
    public SceneObject[] poppedCircles = [];
    public SceneObject[] soapBottleCircles = [];
    public SceneObject[] mashroomCircles = [];
    public SceneObject[] bugsCircles = [];

    /// <summary>
    /// Reached by number through Marker and shown in pages of five: 1 to 5, 6 to 10, 11 to 15.
    /// Stages light only 1 to 12, so 13 to 15 just appear with the last page.
    /// </summary>
    public SceneObject tool1task = null!;
    public SceneObject tool2task = null!;
    public SceneObject tool3task = null!;
    public SceneObject tool4task = null!;
    public SceneObject tool5task = null!;
    public SceneObject tool6task = null!;
    public SceneObject tool7task = null!;
    public SceneObject tool8task = null!;
    public SceneObject tool9task = null!;
    public SceneObject tool10task = null!;
    public SceneObject tool11task = null!;
    public SceneObject tool12task = null!;
    public SceneObject tool13task = null!;
    public SceneObject tool14task = null!;
    public SceneObject tool15task = null!;

    /// <summary>
    /// Children 0 to 2 pair with those of PoppedPimple: popping number i reveals popped child i.
    /// </summary>
    public SceneObject pimple = null!;
    public SceneObject PoppedPimple = null!;
    public SceneObject tubeCream = null!;
    /// <summary>
    /// Children 0 to 2 appear as the soap steps finish; child 3 waits for the brush to arrive.
    /// </summary>
    public SceneObject brushCream = null!;
    public SceneObject forShower = null!;
    /// <summary>
    /// Its own image is the dirt and its child 0 the mask: after the black mask the dirt clears at
    /// once, while the mask fades over 4 s.
    /// </summary>
    public SceneObject Dust = null!;
    public SceneObject mashrooms = null!;
    public SceneObject bugs = null!;
    public SceneObject spiderWeb = null!;
    /// <summary>
    /// Needs at least 21 children, because spiderWebWorkDone arms indexes 0 to 20.
    /// </summary>
    public SceneObject hair = null!;
    public SceneObject uppershirt = null!;
    public SceneObject lowerSkirt = null!;

    public SceneObject PimpleTweezer = null!;
    public SceneObject Tube = null!;
    public SceneObject soapBottle = null!;
    public SceneObject brush = null!;
    public SceneObject shower = null!;
    public SceneObject BlackMask = null!;
    public SceneObject tweezer = null!;
    public SceneObject dustbin = null!;
    public SceneObject DirtSpray = null!;
    public SceneObject brush2 = null!;
    public SceneObject Scissor = null!;
    public SceneObject shirt = null!;
    public SceneObject Skirt = null!;

    public ParticleEffect? taskComplete;
    public ParticleEffect? ShowerParticles;

    public SceneObject tweezerBtn = null!;
    public SceneObject tubeBtn = null!;
    public SceneObject soapBtn = null!;
    public SceneObject brushBtn = null!;
    public SceneObject ShowerBtn = null!;
    public SceneObject sprayBtn = null!;
    public SceneObject scissorBtn = null!;
    public SceneObject finalBtn = null!;

    /// <summary>
    /// Shared by the two 4 s waits, after the cream and after the black mask. EndWait empties the
    /// bar, otherwise the second wait would begin with it full.
    /// </summary>
    public SceneObject timer = null!;
    public Image timerBar = null!;

    public ParticleEffect? pimple1stars;
    public ParticleEffect? pimple2stars;
    public ParticleEffect? pimple3stars;
    public ParticleEffect? popedstars;
    public ParticleEffect? soapstars;
    public ParticleEffect? showerstars;
    public ParticleEffect? blackmaskStars;
    public ParticleEffect? mashroom1Stars;
    public ParticleEffect? mashroom2Stars;
    public ParticleEffect? sprayStars;
    public ParticleEffect? spray2Stars;
    public ParticleEffect? spiderwebstars;
    public ParticleEffect? scissorStars;
    public ParticleEffect? upershirtStars;
    public ParticleEffect? lowershirtStars;

    /// <summary>
    /// Shared by the brush and shower stages; brushWorkDone empties the bar so that the shower
    /// starts from zero.
    /// </summary>
    public SceneObject loadingBack = null!;
    public Image bar = null!;

    /// <summary>
    /// Passed by reference to Count, which raises them to 22, 22 and 20. Nothing sets them back, so
    /// each stage is counted once in this component's life.
    /// </summary>
    private int BrushCounter;
    private int ShowerCounter;
    private int scissorCounter;

    private const float ToolRest = SpaStops.ToolRest;
    private const float ScissorRest = SpaStops.ScissorRest;
    private const float ButtonRest = SpaStops.ButtonRest;
    private const float ButtonAway = SpaStops.ButtonAway;

    protected override void Start()
    {
        characters[GameManager.Instance.SelectedCharater].SetActive(true);
        Audio.GirlVoice.Say(Audio.Mood.Greeting);
        // The tweezers rest about 2 s after the start: 1 s delay plus 1 s slide. No spot is armed
        // here, unlike on the cream tube's arrival, so the first pimple's trigger must already be
        // on.
        Tween.LocalMoveX(PimpleTweezer, ToolRest, 1).SetDelay(1).SetEase(Ease.OutBounce).OnComplete(() => LightMarker(1));
        SpaFastForward.TakeRequest(this);
    }

    public void home(int i) => Loading.LoadingScene(i);

    // Next buttons: each slides away and brings in the next stage's tool.

    public void tweezerBtnWorkComplete()
    {
        RequestInterstitial();
        ClickSound();
        SlideAway(tweezerBtn, () =>
        {
            tweezerBtn.SetActive(false);
            Tube.SetActive(true);
            Tween.LocalMoveX(Tube, ToolRest, 1).OnComplete(() =>
            {
                LightMarker(2);
                // Armed only when the tube has come to rest, about 2 s after the click, so the
                // tube cannot set off the first spot while sliding in.
                ArmSpot(SpaStages.Cream, 0);
                poppedCircles[0].SetActive(true);
            });
        });
    }

    public void tubeBtnWorkComplete()
    {
        ClickSound();
        // The wait before this button shrank the three popped pimples to nothing, so hiding their
        // parent makes no visible jump.
        PoppedPimple.SetActive(false);
        SlideAway(tubeBtn, () =>
        {
            tubeBtn.SetActive(false);
            soapBottle.SetActive(true);
            Tween.LocalMoveX(soapBottle, ToolRest, 1).OnComplete(() =>
            {
                soapBottleCircles[0].SetActive(true);
                LightMarker(3);
                ArmSpot(SpaStages.Soap, 0);
            });
        });
    }

    public void SoapBtnWorkComplete()
    {
        ClickSound();
        SlideAway(soapBtn, () =>
        {
            loadingBack.SetActive(true);
            brush.SetActive(true);
            Tween.LocalMoveX(brush, ToolRest, 1).OnComplete(() =>
            {
                LightMarker(4);
                // No trigger is armed for the brush; showing this child takes that place.
                brushCream.GetChild(3).SetActive(true);
            });
        });
    }

    public void BrushBtnWorkComplete()
    {
        ClickSound();
        RequestInterstitial();
        SlideAway(brushBtn, () =>
        {
            // Shown again because brushWorkDone hid it; showerWorkDone hides it at the first clean
            // dot, before the count is full.
            loadingBack.SetActive(true);
            shower.SetActive(true);
            Tween.LocalMoveX(shower, ToolRest, 1).OnComplete(() => LightMarker(5));
        });
    }

    public void ShowerBtnWorkComplete()
    {
        ClickSound();
        // The page turns at the click, well before LightMarker(6) runs, so marker 6 is already
        // visible when it lights up.
        ShowMarkers(1, 5, false);
        ShowMarkers(6, 10, true);
        SlideAway(ShowerBtn, () =>
        {
            BlackMask.SetActive(true);
            Tween.LocalMoveX(BlackMask, ToolRest, 1).OnComplete(() =>
            {
                EnableTrigger(Dust);
                LightMarker(6);
            });
        });
    }

    public void SprayBtnWorkComplete()
    {
        ClickSound();
        SlideAway(sprayBtn, () =>
        {
            brush2.SetActive(true);
            Tween.LocalMoveX(brush2, ToolRest, 1).OnComplete(() =>
            {
                EnableTrigger(spiderWeb);
                LightMarker(9);
            });
        });
    }

    public void ScissorBtnWorkComplete()
    {
        ClickSound();
        ShowMarkers(6, 10, false);
        ShowMarkers(11, 15, true);
        SlideAway(scissorBtn, () =>
        {
            RequestInterstitial();
            // The shirt is not switched on here as the earlier tools are, so it must already be
            // active off to the side.
            Tween.LocalMoveX(shirt, ToolRest, 1).SetEase(Ease.OutBounce).OnComplete(() =>
            {
                EnableTrigger(uppershirt);
                LightMarker(11);
            });
        });
    }

    // Shared steps.

    /// <summary>The stage marker <paramref name="n"/> (1 to 15): begun mark, icon, done mark.</summary>
    internal SceneObject Marker(int n) => n switch
    {
        1 => tool1task,
        2 => tool2task,
        3 => tool3task,
        4 => tool4task,
        5 => tool5task,
        6 => tool6task,
        7 => tool7task,
        8 => tool8task,
        9 => tool9task,
        10 => tool10task,
        11 => tool11task,
        12 => tool12task,
        13 => tool13task,
        14 => tool14task,
        _ => tool15task,
    };

    /// <summary>The begun mark shows and the icon lights up in full white.</summary>
    private void LightMarker(int n)
    {
        // Marker answers any number outside 1 to 14 with the fifteenth, so a wrong number does not
        // throw: LightMarker(0) would light tool15task.
        var marker = Marker(n);
        marker.GetChild(0).SetActive(true);
        if (marker.GetChild(1).GetComponent<Image>() is { } icon) icon.Color = Color.White;
    }

    private void MarkDone(int n)
    {
        Marker(n).GetChild(2).SetActive(true);
        // Queued rather than immediate, so the praise follows a reaction still playing instead of
        // cutting it short.
        GirlReacts("Proud", after: true);
    }

    /// <summary>The shown girl answers the tool; with <paramref name="after"/>, once her current reaction ends.</summary>
    internal void GirlReacts(string reaction, bool after = false)
    {
        int k = GameManager.Instance.SelectedCharater;
        // An index outside the array or a girl without GirlLife means no reaction; with three
        // characters, k = 3 returns here.
        if (k < 0 || k >= characters.Length || characters[k].GetComponent<GirlLife>() is not { } life) return;
        if (after) life.Then(reaction);
        else life.React(reaction);
    }

    private void ShowMarkers(int first, int last, bool shown)
    {
        // Both ends are included: 6 and 10 switch five markers.
        for (int n = first; n <= last; n++) Marker(n).SetActive(shown);
    }

    private static void EnableTrigger(SceneObject spot)
    {
        // A spot without a collider is passed over silently.
        if (spot.GetComponent<BoxCollider>() is { } trigger) trigger.Enabled = true;
    }

    /// <summary>
    /// The button stays active after sliding off unless the callback hides it, as the tweezer and
    /// tube handlers do.
    /// </summary>
    private static void SlideAway(SceneObject button, Action then) =>
        Tween.LocalMoveX(button, ButtonAway, 1).OnComplete(then);

    /// <summary>A next button slides in; when it is there, whatever effect still sounds is cut.</summary>
    private static void SlideInButton(SceneObject button, float delay) =>
        Tween.LocalMoveX(button, ButtonRest, 1).SetDelay(delay).SetEase(Ease.OutBounce).OnComplete(StopEffectSound);

    /// <summary>
    /// Called in the hand-overs after stages 1, 4, 7 and 10, which is every third stage.
    /// </summary>
    private static void RequestInterstitial() => AdSchedule.Interstitial(AdPlace.SpaStageDone);

    private static void ClickSound()
    {
        // Without a sound manager the null check skips the effect and the game goes on silently.
        var sm = SoundManager.instance;
        sm?.PlayEffect(sm.SelectClick);
    }

    private static void HitSound()
    {
        var sm = SoundManager.instance;
        sm?.PlayEffect(sm.hitPSEffect);
    }

    private static void StopEffectSound() => SoundManager.instance?.StopEffect();

    private static void StartWaitLoop()
    {
        var sm = SoundManager.instance;
        // The clip called wrong is the waiting sound here; it keeps looping until StopWaitLoop,
        // which both timed waits call when their bar is full.
        sm?.PlayLoop(sm.wrong);
    }

    private static void StopWaitLoop() => SoundManager.instance?.StopLoop();
}
