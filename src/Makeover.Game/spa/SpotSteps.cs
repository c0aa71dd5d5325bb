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

    /// <summary>Asks for a cheer; dropped while another effect still sounds.</summary>
    public static void Cheer(int index)
    {
        var sm = SoundManager.instance;
        sm?.PlayEffect(sm.Cheer(index));
    }

    public static spaManager5 Controller() => SceneLoader.FindObjectOfType<spaManager5>()!;
}
