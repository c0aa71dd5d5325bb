using System.Collections;
using Makeover.Engine;

namespace Makeover.Game.Services;

/// <summary>The wait panel's own animation: real time, since the game is frozen behind it.</summary>
public class AdWaitPanel : Behaviour
{
    public float Seconds = 1f;
    public SceneObject? Spinner;

    protected override void OnEnable() => StartCoroutine(WaitThenShow());

    protected override void Update()
    {
        if (Spinner != null)
            Spinner.LocalEulerAngles = Spinner.LocalEulerAngles with { Z = Spinner.LocalEulerAngles.Z - 240f * Time.UnscaledDeltaTime };
    }

    private IEnumerator WaitThenShow()
    {
        yield return new WaitForSecondsRealtime(Seconds);
        AdsManager.Instance?.wait_Ad();
    }
}
