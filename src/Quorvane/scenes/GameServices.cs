using System.Collections;
using Quorvane.Catalog;
using Quorvane.Gameplay;
using Quorvane.Music;
using Quorvane.PlatformAdapters;
using Quorvane.Progress;
using Quorvane.Telemetry;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.UI;
using Quorvane.UI.Home;

namespace Quorvane.Scenes;

/// <summary>
/// The long-lived services every scene relies on. The first scene creates them on one object that survives scene
/// changes; later scenes find them there and create nothing.
/// </summary>
internal static class GameServices
{
    public const string ObjectName = "GameServices";

    /// <summary>Diamonds the first diamonds video of a session pays; later ones grow from it.</summary>
    public const int StartingVideoBonus = 20;

    /// <summary>
    /// A routine that ends once the tunables are resolved and the catalog holds its songs: the served catalog as
    /// on a start through the loading scene, or the stored or packaged one when the server does not answer in time.
    /// </summary>
    public static IEnumerator CatalogReady()
    {
        while (!RemoteVariables.loaded)
        {
            yield return null;
        }
        double asked = Engine.Time.UnscaledTime;
        while (RemoteFilesData.instance is { } catalog && !catalog.IsReady())
        {
            if (Engine.Time.UnscaledTime - asked > LoadingScript.RetrySeconds)
            {
                catalog.LoadConfigData();
                yield break;
            }
            yield return null;
        }
    }

    public static void Ensure()
    {
        if (Configuration.instance is not null)
        {
            return;
        }
        AudioOffset.Apply();
        ProgressServices.Current.Themes.Begin();
        var root = new GameObject(ObjectName);
        GameObject.DontDestroyOnLoad(root);
        root.AddComponent<Configuration>().diamondsVideoBonus = StartingVideoBonus;
        root.AddComponent<RemoteConfigFetch>();
        root.AddComponent<RemoteVariables>();
        root.AddComponent<RemoteFilesData>();
        root.AddComponent<CoreData>();
        root.AddComponent<LocalizationManager>();
        root.AddComponent<BackKey>();
        root.AddComponent<ChallengeNotice>();
        root.AddComponent<AchievementNotice>();
        AudioManager.instance.ApplyStoredSwitches();
        root.AddComponent<CoreUser>();
        GameplayServices.Current.MusicPlayer = root.AddComponent<SuperpoweredSDK>();
        root.AddComponent<SceneFader>();
        root.AddComponent<AdsManager>();
        root.AddComponent<AdScreens>();
    }
}
