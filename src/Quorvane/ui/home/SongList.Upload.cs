using System.Collections;
using Quorvane.Catalog;
using Quorvane.Platform;
using Quorvane.Platform.Scene;
using Quorvane.Progress;

namespace Quorvane.UI.Home;

/// <summary>The song list's import of the player's own songs: the upload button on top, and opening the browser.</summary>
public sealed partial class SongList
{
    public const int localItemPrice = 50;
    public const int freeAdding = 1;

    /// <summary>Holds the three upload buttons "Button1" (free), "Button2" (video) and "Button3" (diamonds).</summary>
    public GameObject? uploadButtons;

    /// <summary>The upload button last pressed: 1 free, 2 video, 3 diamonds.</summary>
    public int buttonType;

    /// <summary>A file dropped onto the window, waiting for the browser to ask about it.</summary>
    public string? importingSong;

    private RoutineHandle _coroutineSelectFile;
    private GameObject? _fileSelectorPopup;

    /// <summary>The upload button the rule offers now.</summary>
    public int UploadButtonType => UploadButtonRule.Choose(RemoteFilesData.instance?.localSongList.Count ?? 0, freeAdding,
        Configuration.FreeAddSongIsOn(), RemoteVariables.Video_LocalSong, CoreData.instance?.GetDiamonds() ?? 0, localItemPrice);

    public void ShowUploadButton()
    {
        if (uploadButtons is null)
            return;
        int shown = UploadButtonType;
        for (int type = UploadButtonRule.Free; type <= UploadButtonRule.Diamonds; type++)
            uploadButtons.Find("Button" + type)?.SetActive(type == shown);
    }

    public void UploadButton_Click(int type)
    {
        importingSong = null;
        BeginUpload(type);
    }

    /// <summary>A file dropped onto the window goes the way of the upload button shown, straight to its confirmation.</summary>
    public void ImportDropped(string path)
    {
        if (FileSelector.instance is { IsDestroyed: false, IsClosing: false } open)
        {
            open.ImportConfirm(FileSelector.NewImport(path));
            return;
        }
        importingSong = path;
        BeginUpload(UploadButtonType);
    }

    /// <summary>The dropped file the browser should ask about, once.</summary>
    public string? TakeDroppedFile()
    {
        string? path = importingSong;
        importingSong = null;
        return path;
    }

    public void PrepareShowFileSelector(float waitTime)
    {
        if (!_coroutineSelectFile.IsNone)
            StopRoutine(_coroutineSelectFile);
        _coroutineSelectFile = StartRoutine(ShowFileSelector(waitTime));
    }

    private void BeginUpload(int type)
    {
        buttonType = type;
        Util.PlayButtonSound();
        if (IsBusy)
            return;
        // A video is asked for only once a file is chosen (in the browser), so a cancelled pick costs none.
        if (type == UploadButtonRule.Diamonds && CoreData.instance is { } core && core.GetDiamonds() < localItemPrice)
        {
            Util.ShowNeedMore(localItemPrice - core.GetDiamonds());
            return;
        }
        PrepareShowFileSelector(0f);
    }

    private IEnumerator ShowFileSelector(float waitTime)
    {
        if (FileSelector.instance is { IsDestroyed: false })
            yield break;
        _fileSelectorPopup = Util.ShowPopUp(FileSelector.AssetName);
        if (waitTime > 0f)
            yield return new WaitForSecondsRealtime(waitTime);
        if (_fileSelectorPopup is not { IsDestroyed: false } popup)
            yield break;
        popup.SetActive(true);
        _coroutineSelectFile = RoutineHandle.None;
    }
}
