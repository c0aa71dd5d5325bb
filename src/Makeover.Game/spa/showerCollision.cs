using Makeover.Engine;

namespace Makeover.Game.Spa;

/// <summary>
/// The shower area: while "Shower" runs over it, every dirt dot fades. The bar shows how much of the dirt
/// is washed off, read from the dots themselves, so it is full in the very step the last dot is counted
/// clean and the stage ends; a dot is lowered first and then tested, so it never looks clean uncounted.
/// </summary>
public class showerCollision : Behaviour
{
    public SceneObject[] showerDots = [];
    public spaManager5 mainController = null!;

    protected override void Start() => mainController = SpotSteps.Controller();

    protected override void OnTriggerStay(BoxCollider other)
    {
        if (other.Owner.Name != SpaStages.Shower.Names[0]) return;
        SpotSteps.Cheer(4);
        if (mainController.ShowerParticles is { } water) water.SortingOrder = 10;
        float dt = Time.DeltaTime;
        float washed = 0;
        int clean = 0;
        foreach (var dot in showerDots)
        {
            var img = dot.GetComponent<Image>()!;
            if (img.Color.A > 0) img.Color = Color.White.WithAlpha(img.Color.A - 0.1f * dt);
            float left = Math.Clamp(img.Color.A, 0, 1);
            washed += 1 - left;
            if (left <= 0) clean++;
        }
        if (showerDots.Length > 0) mainController.bar.FillAmount = washed / showerDots.Length;
        if (clean == 0) return;
        if (GetComponent<BoxCollider>() is { } own) own.Enabled = false;
        other.Enabled = false;
        for (int i = 0; i < clean; i++) SpaStages.Shower.Complete(mainController, 0);
    }
}
