using System.Collections;
using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Audio;
using Makeover.Game.Widgets;

namespace Makeover.Game.Photos;

/// <summary>
/// Shown instead of the flash when a photo could not be kept (a full or read-only pictures folder): a sad
/// camera that pops up, shakes its head and goes. Children can't read an error; they can read a face.
/// </summary>
public sealed class PhotoNotKept : Behaviour
{
    public const float ShownSeconds = 2.5f;

    public SceneObject? picture;

    /// <summary>The sad camera over the whole frame, hidden until a photo is lost.</summary>
    public static PhotoNotKept Build(SceneObject canvas)
    {
        var holder = Ui.Node("PhotoNotKeptHolder", canvas);
        var card = Ui.Image("PhotoNotKept", holder, "photo/not_kept", 0, 20, 360);
        Ui.SetSorting(card, Layers.Flash);
        card.SetActive(false);
        var sad = holder.AddComponent<PhotoNotKept>();
        sad.picture = card;
        return sad;
    }

    public void Show()
    {
        if (picture == null) return;
        StopAllCoroutines();
        Tween.Kill(picture);
        SoundManager.instance?.PlayEffect(SoundManager.instance.wrong);
        picture.SetActive(true);
        picture.LocalScale = new Vector3(0.2f, 0.2f, 1);
        picture.LocalEulerAngles = Vector3.Zero;
        Tween.Scale(picture, Vector3.One, 0.35f).SetEase(Ease.OutBack);
        StartCoroutine(Shake());
    }

    private IEnumerator Shake()
    {
        yield return new WaitForSeconds(0.4f);
        // A slow "no" of the head.
        foreach (var angle in Core.GrownUpChoices.Calm ? [0f] : new[] { 8f, -8f, 6f, -6f, 0f })
        {
            if (picture == null) yield break;
            Tween.Rotate(picture, new Vector3(0, 0, angle), 0.16f).SetEase(Ease.InOutSine);
            yield return new WaitForSeconds(0.16f);
        }
        yield return new WaitForSeconds(ShownSeconds - 0.4f - 5 * 0.16f - 0.3f);
        if (picture == null) yield break;
        Tween.Scale(picture, new Vector3(0.2f, 0.2f, 1), 0.3f).SetEase(Ease.InBack)
            .OnComplete(() => { if (!picture.IsDestroyed) picture.SetActive(false); });
    }
}
