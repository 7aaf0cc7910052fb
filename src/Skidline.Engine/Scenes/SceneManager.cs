namespace Skidline.Engine;

/// <summary>Scene loading, in the shape game code calls it. Loads switch scenes at the end of a frame.</summary>
public static class SceneManager
{
    static SceneLoader Loader => GameHost.Current.Scenes;

    public static Scene GetActiveScene() => Loader.Active;

    public static void LoadScene(int buildIndex) => Loader.Load(buildIndex);

    public static void LoadScene(string name) => Loader.Load(name);

    public static AsyncOperation LoadSceneAsync(int buildIndex) => Loader.LoadAsync(buildIndex);

    public static AsyncOperation LoadSceneAsync(string name) => Loader.LoadAsync(name);

    public static int sceneCountInBuildSettings => Loader.Registry.Count;
}
