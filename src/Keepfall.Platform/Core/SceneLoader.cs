namespace Keepfall.Platform.Core;

/// <summary>Game code's view of scene loading on the running engine.</summary>
public static class SceneLoader
{
    /// <summary>Switches to the scene at the end of this frame.</summary>
    public static void LoadScene(int buildIndex) => Engine.Current.RequestLoad(buildIndex);

    /// <summary>Builds the scene over the next frames, then switches when allowed.</summary>
    public static SceneLoadOperation LoadSceneAsync(int buildIndex) => Engine.Current.RequestLoadAsync(buildIndex);

    public static int ActiveSceneIndex => Engine.Current.ActiveScene.BuildIndex;

    public static Scene ActiveScene => Engine.Current.ActiveScene;
}
