/*
 * Parameterless methods for animation events each pass a fixed index to Cheer, which plays it
 * through the shared SoundManager.
 */
using Makeover.Engine;

namespace Makeover.Game.Audio;

/// <summary>Lets tool animations play cheers from their events.</summary>
public class sound : Behaviour
{
    public void pimplePopperSound() => Cheer(1);
    public void soap() => Cheer(2);
    public void cleaner() => Cheer(3);
    public void shower() => Cheer(4);
    public void soapBottle() => Cheer(5);
    public void mashroom() => Cheer(6);
    public void dustbin() => Cheer(7);
    public void spray() => Cheer(10);

    private static void Cheer(int index)
    {
        // Without a manager, ?. skips the argument sm.Cheer(index) too, so the event stays silent
        // instead of throwing.
        var sm = SoundManager.instance;
        sm?.PlayEffect(sm.Cheer(index));
    }
}
