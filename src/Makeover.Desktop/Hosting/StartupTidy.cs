using Makeover.Game.Art;
using Makeover.Game.Audio;

namespace Makeover.Desktop.Hosting;

/// <summary>
/// One full, compacting collection once start-up's work is done (the sounds rendered, the first frames
/// shown): the garbage of synthesis and parsing otherwise stays committed until the first scene load.
/// </summary>
internal sealed class StartupTidy(Action<string> log)
{
    private const int AfterFrames = 30;
    private int _frames;
    private bool _done;

    public void FrameShown()
    {
        if (_done || ++_frames < AfterFrames || !SoundCatalog.AllReady) return;
        _done = true;
        long before = Environment.WorkingSet >> 20;
        NativeHeap.Tidy();
        log($"start-up done: managed {GC.GetTotalMemory(false) >> 20} MB, resident {before} → {Environment.WorkingSet >> 20} MB");
    }
}
