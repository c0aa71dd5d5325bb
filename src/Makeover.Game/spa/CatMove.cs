using System.Globalization;
using Makeover.Engine;

namespace Makeover.Game.Spa;

/// <summary>
/// Floats upwards one world unit a second; past y 4 it comes back from y -4 in a new random colour,
/// with the number on its child 0 counted up by one.
/// </summary>
public class CatMove : Behaviour
{
    private readonly Random random = new();

    protected override void Update()
    {
        var p = Owner.Position;
        p = new System.Numerics.Vector3(p.X, p.Y + Time.DeltaTime, 0);
        Owner.Position = p;
        if (p.Y <= 4) return;

        if (Owner.GetChild(0).GetComponent<Text>() is { } count)
            count.Value = (int.Parse(count.Value, NumberStyles.Integer, CultureInfo.InvariantCulture) + 1).ToString(CultureInfo.InvariantCulture);
        if (GetComponent<Image>() is { } img)
            img.Color = Color.FromHsv((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble());
        Owner.Position = new System.Numerics.Vector3(p.X, -4, 0);
    }
}
