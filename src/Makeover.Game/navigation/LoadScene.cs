using Makeover.Engine;

namespace Makeover.Game.Navigation;

/// <summary>A button that opens a scene by name, directly.</summary>
public class LoadScene : Behaviour
{
    private string sceneName = "";

    /// <summary>The scene builder sets the name, as the editor would.</summary>
    public void SetSceneName(string name) => sceneName = name;

    public void Load() => SceneLoader.Load(sceneName);
}
