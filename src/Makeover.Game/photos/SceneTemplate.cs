using Makeover.Engine;

namespace Makeover.Game.Photos;

/// <summary>A scene-object template: builds a fresh copy of its objects under a parent.</summary>
public sealed class SceneTemplate(Func<SceneObject?, SceneObject> build)
{
    public SceneObject Instantiate(SceneObject? parent) => build(parent);
}
