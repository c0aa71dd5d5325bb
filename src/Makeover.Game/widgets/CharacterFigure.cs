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
        AddFace(root, character);
        Ui.Image("Hair", root, CharacterLayout.Hair(character));
        return root;
    }

    // Canvas boxes of the face pieces, drawn over the body art's own eyes and mouth.
    private const float EyeY = 268f, EyeLeftX = 245f, EyeRightX = 355f, EyeW = 110f, EyeH = 92f;
    private const float IrisLeftX = 249f, IrisRightX = 351f, IrisY = 279f, IrisW = 44f, IrisH = 50f;
    private const float MouthX = 300f, MouthY = 349f, MouthW = 88f, MouthH = 62f;

    /// <summary>Eyes and mouth that can change over the body art, and the <see cref="GirlLife"/> that runs them.</summary>
    public static GirlLife AddFace(SceneObject figure, int character)
    {
        int k = Math.Clamp(character, 0, CharacterLayout.CharacterCount - 1);
        var face = Ui.Node("Face", figure);
        var eyes = new GirlLife.Eye[2];
        for (int i = 0; i < 2; i++)
        {
            string side = i == 0 ? "L" : "R";
            float x = i == 0 ? EyeLeftX : EyeRightX;
            var eye = Ui.Node("Eye" + side, face);
            var white = Place("White", eye, new("characters/face/eye_white_" + side, x, EyeY, EyeW, EyeH));
            var iris = Place("Iris", eye, new("characters/face/iris_" + k, i == 0 ? IrisLeftX : IrisRightX, IrisY, IrisW, IrisH));
            var lash = Place("Lash", eye, new("characters/face/eye_lash_" + side, x, EyeY, EyeW, EyeH));
            string lid(string look) => "characters/face/eye_" + look + "_" + side + "_" + k;
            var closed = Place("Lid", eye, new(lid("closed"), x, EyeY, EyeW, EyeH));
            closed.SetActive(false);
            eyes[i] = new GirlLife.Eye
            {
                White = white, Iris = iris, Lash = lash, Lid = closed, IrisHome = iris.LocalPosition,
                Closed = ArtCatalog.Get(lid("closed")),
                Happy = ArtCatalog.Get(lid("happy")),
                Squeezed = ArtCatalog.Get(lid("squeezed")),
            };
        }
        var mouths = new Sprite[Enum.GetValues<MouthLook>().Length];
        foreach (var m in Enum.GetValues<MouthLook>())
            if (m != MouthLook.Rest) mouths[(int)m] = ArtCatalog.Get("characters/face/mouth_" + m.ToString().ToLowerInvariant() + "_" + k);
        var mouth = Place("Mouth", face, new("characters/face/mouth_smile_" + k, MouthX, MouthY, MouthW, MouthH));
        mouth.SetActive(false);
        var life = figure.AddComponent<GirlLife>();
        life.Girl = k;
        life.eyes = eyes;
        life.mouth = mouth;
        life.mouths = mouths;
        life.body = figure.FindChild("Body")?.Img();
        life.pieces = face.GetComponentsInChildren<Image>(includeInactive: true).ToArray();
        return life;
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
