using Keepfall.Ads;
using Keepfall.Game;
using Keepfall.Platform.Core;
using Keepfall.Platform.Interface;

namespace Keepfall.Frontend;

/// <summary>The loading scene: offers the app-open ad, then builds the wanted scene while a label blinks.</summary>
public sealed class Loading : Component
{
    public Text? mStart;
    public int count;

    protected override void OnStart()
    {
        // Tests and tools may run the loading scene without the ad service.
        AdsManager.adsInitializer?.ShowOpenAppKestrelAdIfAvailable();
        StartRoutine(LoadingRoutine(GameContants.currentScene));
    }

    IEnumerator<Wait> LoadingRoutine(int levelName)
    {
        var operation = SceneLoader.LoadSceneAsync(levelName);
        operation.AllowSceneActivation = true;
        while (!operation.IsDone)
        {
            if (mStart != null) mStart.Enabled = !mStart.Enabled;
            yield return Wait.NextFrame;
        }
    }
}
