using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Audio;

namespace Makeover.Game.Spa;

/// <summary>
/// The 21 completions the spots call. A stepwise one renames the tool and arms the next spot; a final
/// one marks the task done and brings in the next button; the counted ones finish on their Nth call;
/// the rest bring in the next tool themselves.
/// </summary>
public partial class spaManager5
{
    private const int BrushBubbles = 22;
    private const int ShowerDots = 22;
    private const int HairCuts = 20;

    // Pimples.

    public void pimple1Done()
    {
        pimple1stars?.Play();
        ShowUnderName(SpaStages.Pimples, 1);
        pimple.GetChild(0).SetActive(false);
        PoppedPimple.GetChild(0).SetActive(true);
        pimpleCircles[1].SetActive(true);
        pimpleCircles[2].SetActive(true);
        ArmSpot(SpaStages.Pimples, 1);
    }

    public void pimple2Done()
    {
        pimple2stars?.Play();
        ShowUnderName(SpaStages.Pimples, 2);
        pimple.GetChild(1).SetActive(false);
        PoppedPimple.GetChild(1).SetActive(true);
        pimpleCircles[2].SetActive(true);
        ArmSpot(SpaStages.Pimples, 2);
    }

    public void pimple3Done()
    {
        HitSound();
        pimple3stars?.Play();
        pimple.SetActive(false);
        PoppedPimple.GetChild(2).SetActive(true);
        SlideInButton(tweezerBtn, 0.4f);
        MarkDone(1);
    }

    // Cream on the popped pimples.

    public void tubeWork1Complete()
    {
        ShowUnderName(SpaStages.Cream, 1);
        ArmSpot(SpaStages.Cream, 1);
        poppedCircles[1].SetActive(true);
    }

    public void tubeWork2Complete()
    {
        ShowUnderName(SpaStages.Cream, 2);
        ArmSpot(SpaStages.Cream, 2);
        poppedCircles[2].SetActive(true);
    }

    /// <summary>The popped pimples shrink away during a 4 s wait; then the tube button comes.</summary>
    public void tubeWork3Complete()
    {
        timer.SetActive(true);
        StartWaitLoop();
        for (int i = 0; i < 3; i++) Tween.Scale(PoppedPimple.GetChild(i), Vector3.Zero, 4);
        Tween.Fill(timerBar, 1, 4).OnComplete(() =>
        {
            StopWaitLoop();
            HitSound();
            popedstars?.Play();
            EndWait();
            SlideInButton(tubeBtn, 0.3f);
            MarkDone(2);
        });
    }

    // Soap on the cream dabs; the cap carries the names.

    public void soap1WorkComplete()
    {
        ShowUnderName(SpaStages.Soap, 1);
        tubeCream.GetChild(0).SetActive(false);
        ArmSpot(SpaStages.Soap, 1);
        brushCream.GetChild(0).SetActive(true);
        soapBottleCircles[1].SetActive(true);
    }

    public void soap2WorkComplete()
    {
        ShowUnderName(SpaStages.Soap, 2);
        tubeCream.GetChild(1).SetActive(false);
        ArmSpot(SpaStages.Soap, 2);
        brushCream.GetChild(1).SetActive(true);
        soapBottleCircles[2].SetActive(true);
    }

    public void soap3WorkComplete()
    {
        soapstars?.Play();
        tubeCream.GetChild(2).SetActive(false);
        brushCream.GetChild(2).SetActive(true);
        MarkDone(3);
        tubeCream.SetActive(false);
        SlideInButton(soapBtn, 0.4f);
    }

    // Counted completions.

    public void brushWorkDone()
    {
        if (!Count(ref BrushCounter, BrushBubbles)) return;
        bar.FillAmount = 0;
        loadingBack.SetActive(false);
        StopWaitLoop();
        brushCream.SetActive(false);
        forShower.SetActive(true);
        var sm = SoundManager.instance;
        sm?.PlayEffect(sm.Cheer(11));
        MarkDone(4);
        brush.SetActive(false);
        SlideInButton(brushBtn, 0.4f);
    }

    public void showerWorkDone()
    {
        loadingBack.SetActive(false);
        if (!Count(ref ShowerCounter, ShowerDots)) return;
        StopEffectSound();
        HitSound();
        ShowerParticles?.Stop();
        showerstars?.Play();
        shower.SetActive(false);
        MarkDone(5);
        SlideInButton(ShowerBtn, 0.4f);
    }

    public void ScissorWorkDone()
    {
        if (!Count(ref scissorCounter, HairCuts)) return;
        StopEffectSound();
        HitSound();
        scissorStars?.Play();
        if (Scissor.GetComponent<newDrag>() is { } drag) drag.isCanvasObject = false;
        if (Scissor.GetComponent<Animator>() is { } cutting) cutting.Enabled = false;
        MarkDone(10);
        Tween.LocalMoveX(Scissor, SpaStops.ScissorAway, 1).SetDelay(1).OnComplete(() =>
        {
            Scissor.SetActive(false);
            DropUncutHair();
            Tween.LocalMoveX(scissorBtn, ButtonRest, 1).SetEase(Ease.OutBounce).OnComplete(StopEffectSound);
        });
    }

    /// <summary>
    /// The haircut ends at the 20th of 21 tufts; with the scissors gone, a tuft still uncut shrinks away as
    /// the cut ones did, so no strand stands through the rest of the makeover.
    /// </summary>
    private void DropUncutHair()
    {
        foreach (var tuft in hair.Children)
        {
            if (tuft.GetComponent<BoxCollider>() is not { Enabled: true } trigger) continue;
            trigger.Enabled = false;
            Tween.Scale(tuft, Vector3.Zero, 2);
        }
    }

    /// <summary>
    /// Counts a call up to the threshold and logs the new value; true when the completion should run.
    /// A call that finds the counter already there runs the completion again.
    /// </summary>
    private static bool Count(ref int counter, int threshold)
    {
        if (counter == threshold) return true;
        counter++;
        Log.Debug(counter.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return counter == threshold;
    }

    // Black mask, then the mushrooms come by themselves.

    public void blackMaskDone()
    {
        blackmaskStars?.Play();
        Tween.LocalMoveX(BlackMask, SpaStops.ToolAway, 1).OnComplete(() =>
        {
            if (Dust.GetComponent<Image>() is { } dirt) Tween.Color(dirt, Color.Clear, 0);
            timer.SetActive(true);
            StartWaitLoop();
            if (Dust.GetChild(0).GetComponent<Image>() is { } mask) Tween.Color(mask, Color.Clear, 4);
            Tween.Fill(timerBar, 1, 4).OnComplete(() =>
            {
                StopWaitLoop();
                HitSound();
                EndWait();
                MarkDone(6);
                tweezer.SetActive(true);
                Tween.LocalMoveX(tweezer, ToolRest, 1).SetEase(Ease.OutBounce).OnComplete(() =>
                {
                    LightMarker(7);
                    StopEffectSound();
                    ArmSpot(SpaStages.Mushrooms, 0);
                    Tween.LocalMoveX(dustbin, SpaStops.BinRest, 1);
                    mashroomCircles[0].SetActive(true);
                });
            });
        });
    }

    // Mushrooms.

    public void mashroom1Work()
    {
        mashroom1Stars?.Play();
        ShowUnderName(SpaStages.Mushrooms, 1);
        ArmSpot(SpaStages.Mushrooms, 1);
        mashroomCircles[1].SetActive(true);
    }

    public void mashroom2Work()
    {
        mashroom2Stars?.Play();
        mashroom1Stars?.Stop();
        ShowUnderName(SpaStages.Mushrooms, 2);
        mashroomCircles[2].SetActive(true);
        ArmSpot(SpaStages.Mushrooms, 2);
    }

    /// <summary>The bin leaves first; only then the advert request and the spray.</summary>
    public void mashroom3Work()
    {
        HitSound();
        mashroom1Stars?.Play();
        mashrooms.SetActive(false);
        MarkDone(7);
        Tween.LocalMoveX(dustbin, SpaStops.BinAway, 1).OnComplete(() =>
        {
            RequestInterstitial();
            DirtSpray.SetActive(true);
            Tween.LocalMoveX(DirtSpray, ToolRest, 1).SetEase(Ease.OutBounce).OnComplete(() =>
            {
                LightMarker(8);
                ArmSpot(SpaStages.Bugs, 0);
                bugsCircles[0].SetActive(true);
            });
        });
    }

    // Bugs.

    public void spray1Work()
    {
        sprayStars?.Play();
        ShowUnderName(SpaStages.Bugs, 1);
        bugsCircles[1].SetActive(true);
        ArmSpot(SpaStages.Bugs, 1);
    }

    public void spray2Work()
    {
        spray2Stars?.Play();
        bugs.SetActive(false);
        HitSound();
        MarkDone(8);
        SlideInButton(sprayBtn, 0.4f);
    }

    // Spider web, then the scissors come by themselves.

    public void spiderWebWorkDone()
    {
        HitSound();
        spiderwebstars?.Play();
        MarkDone(9);
        brush2.SetActive(false);
        Scissor.SetActive(true);
        if (Scissor.GetComponent<BoxCollider>() is { } blades) blades.Enabled = true;
        if (Scissor.GetComponent<newDrag>() is { } drag) drag.Enabled = true;
        Tween.LocalMoveX(Scissor, ScissorRest, 1).SetEase(Ease.OutBounce).OnComplete(() =>
        {
            LightMarker(10);
            for (int i = 0; i <= 20; i++) EnableTrigger(hair.GetChild(i));
        });
    }

    // Garments.

    public void uppershirtDone()
    {
        upershirtStars?.Play();
        EnableTrigger(lowerSkirt);
        MarkDone(11);
        Tween.LocalMoveX(Skirt, ToolRest, 1).SetEase(Ease.OutBounce).OnComplete(() => LightMarker(12));
    }

    public void lowershirtDone()
    {
        lowershirtStars?.Play();
        SlideInButton(finalBtn, 0.3f);
        MarkDone(12);
    }

    /// <summary>Shows the stage's tool again under its name for <paramref name="step"/> (the soap's sits on the cap).</summary>
    private void ShowUnderName(SpaStage stage, int step)
    {
        stage.HolderOf(this).SetActive(true);
        stage.Tool(this).Name = stage.Names[step];
    }

    /// <summary>Switches on the trigger of the stage's spot for <paramref name="step"/>.</summary>
    private void ArmSpot(SpaStage stage, int step) => EnableTrigger(stage.Spots(this).GetChild(step));

    private void EndWait()
    {
        timer.SetActive(false);
        timerBar.FillAmount = 0;
    }
}
