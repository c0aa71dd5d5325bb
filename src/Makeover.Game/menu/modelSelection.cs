/*
 * Slides the characters sideways one at a time and keeps the dots and arrows in step. Movenext
 * switches off all input, starts two half-second tweens and moves the counter; the finish callback
 * of the incoming model then switches input on again. Models before the counter rest at x 1000,
 * those after it at -1000, and the current one at 0. SelectionScene must place them that way and
 * fill both lists in the same order.
 */
using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Audio;

namespace Makeover.Game.Menu;

/// <summary>The sliding carousel of characters with page dots and two arrows.</summary>
public class modelSelection : Behaviour
{
    public List<SceneObject> selection = new();
    public List<SceneObject> redDots = new();
    public Button? next;
    public Button? back;
    private int counter;

    public int Counter => counter;

    public void Movenext(bool moveNext)
    {
        // Neither a girl nor an arrow can be tapped during a slide, so no new slide starts from a
        // half-finished position.
        foreach (var m in selection)
            if (m.GetComponent<Button>() is { } b) b.Enabled = false;
        if (next != null) next.Interactable = false;
        if (back != null) back.Interactable = false;

        if (moveNext)
        {
            // Keeps the index inside the list: with three models and counter 2, 2 + 1 reaches the
            // count and nothing slides.
            if (counter + 1 >= selection.Count)
            {
                if (back != null) back.Interactable = true;
                return;
            }
            Click();
            Tween.LocalMove(selection[counter], new Vector3(1000, 0, 0), 0.5f).SetEase(Ease.Linear);
            Dot(counter + 1, true);
            Dot(counter, false);
            Tween.LocalMove(selection[counter + 1], Vector3.Zero, 0.5f).SetEase(Ease.Linear).OnComplete(ForwardFinish);
            // Moved on at once, while the tween still runs, so ForwardFinish already sees the new
            // index.
            counter++;
        }
        else
        {
            if (counter - 1 < 0)
            {
                if (next != null) next.Interactable = true;
                return;
            }
            Click();
            Tween.LocalMove(selection[counter], new Vector3(-1000, 0, 0), 0.5f).SetEase(Ease.Linear);
            Dot(counter - 1, true);
            Dot(counter, false);
            Tween.LocalMove(selection[counter - 1], Vector3.Zero, 0.5f).SetEase(Ease.Linear).OnComplete(BackwardFinish);
            counter--;
        }
    }

    private void ForwardFinish()
    {
        EnableModel(counter);
        // With three models, arriving at counter 2 gives 2 + 1 = 3, the count, so the next arrow
        // stays off.
        if (next != null) next.Interactable = counter + 1 != selection.Count;
        if (back != null) back.Interactable = true;
    }

    private void BackwardFinish()
    {
        EnableModel(counter);
        if (next != null) next.Interactable = true;
        if (back != null) back.Interactable = counter != 0;
    }

    private void EnableModel(int i)
    {
        if (selection[i].GetComponent<Button>() is { } b) b.Enabled = true;
    }

    private void Dot(int i, bool shown)
    {
        // An index without a dot is ignored, so the list of dots may be shorter than the list of
        // models.
        if (i >= 0 && i < redDots.Count) redDots[i].SetActive(shown);
    }

    private static void Click()
    {
        var sm = SoundManager.instance;
        sm?.PlayEffect(sm.buttonClick);
    }
}
