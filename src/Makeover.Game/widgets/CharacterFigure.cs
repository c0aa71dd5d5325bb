using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Art;

namespace Makeover.Game.Widgets;

/// <summary>Builds a girl from the shared body template; children use canvas units under a scaled root.</summary>
public static class CharacterFigure
{
    public static readonly string[] Names = ["Lily", "Ruby", "Maya"];

    /// <summary>A figure root with "HairBack", "Body" and "Hair"; the body is a pointer target.</summary>
    public static SceneObject Build(string name, SceneObject? parent, int character, float x, float y, float scale)
    {
        var root = Ui.Node(name, parent, x, y);
        root.LocalScale = new Vector3(scale, scale, 1);
        Ui.Image("HairBack", root, CharacterLayout.HairBack(character));
        Ui.Image("Body", root, CharacterLayout.Body(character), raycast: true);
        Ui.Image("Hair", root, CharacterLayout.Hair(character));
        return root;
    }

    /// <summary>An art piece placed at its canvas position on a figure root.</summary>
    public static SceneObject Place(string name, SceneObject figure, CharacterLayout.Placement p)
    {
        var o = Ui.Image(name, figure, p.Sprite, p.X - CharacterLayout.CanvasWidth / 2, CharacterLayout.CanvasHeight / 2 - p.Y, p.Width, p.Height);
        return o;
    }

    /// <summary>A placement's centre in the figure's local units.</summary>
    public static Vector3 LocalOf(CharacterLayout.Placement p) =>
        new(p.X - CharacterLayout.CanvasWidth / 2, CharacterLayout.CanvasHeight / 2 - p.Y, 0);
}
