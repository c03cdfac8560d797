/*
 * Turns progress callbacks into text kept in call order, so a test can compare a whole sequence of
 * reports as strings. Nothing here empties the list; the owner clears it between phases.
 */
using Quorvane.Progress;

namespace Quorvane.Tests.Progress;

/// <summary>Writes down every progress report as one line of text.</summary>
internal sealed class RecordingListener : IProgressListener
{
    public List<string> Lines { get; } = new();

    public void ItemBought(Buy_Type kind, string name, int value, string id) => Lines.Add($"buy {kind} {name} {value} {id}");

    public void ItemUsed(Buy_Type kind, string name) => Lines.Add($"use {kind} {name}");

    public void ThemeChanged(int themeNumber) => Lines.Add($"theme {themeNumber}");

    public void SongOpened(string id) => Lines.Add($"opened {id}");

    public void SessionStarted() => Lines.Add("session");

    /// <summary>
    /// The duration is read from the preferences during the call, so it has to be stored before the
    /// end is reported. A -1 in the line means none was stored.
    /// </summary>
    public void SessionEnded() => Lines.Add("session end " + Quorvane.Platform.Engine.Prefs.GetFloat("Session_Duration", -1f).ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void LocationChanged(LOCATION_NAME location) => Lines.Add($"screen {location}");

    public void DiamondIncome(Income_Type source, float amount) => Lines.Add($"income {source} {amount}");

    public void AchievementReached(AchievementObj achievement) => Lines.Add($"reached {achievement.type}");

    public void NewChallengeReached() => Lines.Add("new challenge");
}
