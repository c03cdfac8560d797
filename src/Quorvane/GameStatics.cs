using Quorvane.Catalog;
using Quorvane.Gameplay;
using Quorvane.Music;
using Quorvane.PlatformAdapters;
using Quorvane.Progress;
using Quorvane.Telemetry;
using Quorvane.UI;

namespace Quorvane;

/// <summary>Clears every class-wide value of the game, so a new host (or test) starts as a fresh launch.</summary>
internal static class GameStatics
{
    public static void ResetAll()
    {
        ContentLocation.Reset();
        RemoteConfig.Reset();
        RemoteVariables.ResetStatics();
        ProgressEvents.Clear();
        RemoteFilesData.instance = null;
        CoreData.instance = null;
        CoreUser.instance = null;
        ContinueUI.instance = null;
        GameCompletedUI.instance = null;
        Configuration.instance = null;
        GameplayStatics.Reset();
        SuperpoweredSDK.instance = null;
        SceneFader.instance = null;
        AdsManager.instance = null;
        AdPlatform.Reset();
        SocialShare.Reset();
        UiStatics.Reset();
    }
}
