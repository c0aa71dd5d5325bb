using Makeover.Engine;
using Makeover.Game.Audio;

namespace Makeover.Game.Spa;

/// <summary>What the spots' contact handlers share: the stepwise reaction and the cheer requests.</summary>
internal static class SpotSteps
{
    /// <summary>
    /// The stepwise reaction, in its order: hide the hint circles, start the spot's animation, hide the
    /// tool (or what stands for it), switch the spot's trigger off. The caller then makes its delayed call.
    /// </summary>
    public static void Treat(Behaviour spot, SceneObject[] circles, int firstCircle, int lastCircle, SceneObject hidden)
    {
        for (int i = firstCircle; i <= lastCircle; i++) circles[i].SetActive(false);
        if (spot.GetComponent<Animator>() is { } animator) animator.Enabled = true;
        hidden.SetActive(false);
        if (spot.GetComponent<BoxCollider>() is { } trigger) trigger.Enabled = false;
    }

    /// <summary>
    /// Finds the step of the stage that the touching tool's name belongs to and treats the spot by it, with a
    /// ring filling and the busy tool shown dimmed through the wait; the step, for the caller's delayed call,
    /// or -1 when the name is of no step.
    /// </summary>
    public static int React(Behaviour spot, spaManager5 controller, SceneObject tool, SpaStage stage)
    {
        int step = stage.StepOf(tool.Name);
        if (step < 0) return -1;
        var hidden = stage.Holder != null ? stage.HolderOf(controller) : tool;
        // Seen before it hides: the busy tool stays in the picture through the wait.
        SpotFeedback.Show(spot.Owner, stage.Delay, hidden);
        int lastCircle = stage.HidesLaterCircles ? stage.Names.Length - 1 : step;
        Treat(spot, stage.Circles!(controller), step, lastCircle, hidden);
        return step;
    }

    /// <summary>
    /// One step of a spot that fades with the tool held on it: true, with the spot's and the tool's
    /// triggers switched off, once the image has reached its end alpha; otherwise the alpha moves on.
    /// </summary>
    public static bool Fade(Behaviour spot, BoxCollider tool, Image img, float target, float perSecond)
    {
        float alpha = img.Color.A;
        if (perSecond > 0 ? alpha >= target : alpha <= target)
        {
            if (spot.GetComponent<BoxCollider>() is { } own) own.Enabled = false;
            tool.Enabled = false;
            return true;
        }
        img.Color = Color.White.WithAlpha(alpha + perSecond * Time.DeltaTime);
        return false;
    }

    /// <summary>Asks for a cheer; dropped while another effect still sounds.</summary>
    public static void Cheer(int index)
    {
        var sm = SoundManager.instance;
        sm?.PlayEffect(sm.Cheer(index));
    }

    public static spaManager5 Controller() => SceneLoader.FindObjectOfType<spaManager5>()!;
}
