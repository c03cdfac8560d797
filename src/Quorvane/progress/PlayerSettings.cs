using System.Globalization;
using Quorvane.Platform;
using Quorvane.Platform.Services;

namespace Quorvane.Progress;

/// <summary>
/// The player's settings of one context, read from the preference store on first use and kept in memory, so a
/// per-frame read costs nothing. A change is stored at once and announced to whoever applies it.
/// </summary>
public sealed class PlayerSettings
{
    private readonly IPreferenceStore prefs;
    private readonly double[] values = new double[SettingsTable.All.Count];
    private readonly bool[] read = new bool[SettingsTable.All.Count];

    public PlayerSettings(IPreferenceStore prefs) => this.prefs = prefs;

    public static PlayerSettings Current => ProgressServices.Current.Settings;

    /// <summary>Raised after a setting changed, with its row.</summary>
    public event Action<PlayerSetting>? Changed;

    public double this[PlayerSetting row] => Get(row);

    public double Get(PlayerSetting row)
    {
        if (!read[row.Index])
        {
            values[row.Index] = Load(row);
            read[row.Index] = true;
        }
        return values[row.Index];
    }

    public int GetInt(PlayerSetting row) => (int)Math.Round(Get(row));

    public bool IsOn(PlayerSetting row) => Get(row) >= 0.5;

    /// <summary>A volume setting as a gain from 0 to 1.</summary>
    public float Fraction(PlayerSetting row) => (float)(Get(row) / 100.0);

    /// <summary>Stores <paramref name="value"/> moved onto the setting's steps and range; returns what was kept.</summary>
    public double Set(PlayerSetting row, double value)
    {
        double settled = row.Settle(value);
        bool same = read[row.Index] && values[row.Index] == settled;
        values[row.Index] = settled;
        read[row.Index] = true;
        if (row.Whole)
            prefs.SetInt(row.Key, (int)Math.Round(settled));
        else
            prefs.SetFloat(row.Key, (float)settled);
        if (!same)
            Changed?.Invoke(row);
        return settled;
    }

    public void Toggle(PlayerSetting row) => Set(row, IsOn(row) ? 0 : 1);

    /// <summary>Moves the setting a step (or a choice) up or down.</summary>
    public double Nudge(PlayerSetting row, int direction) => Set(row, row.Next(Get(row), direction));

    private double Load(PlayerSetting row)
    {
        if (!prefs.HasKey(row.Key))
            return row.Default;
        double stored = row.Whole ? prefs.GetInt(row.Key, (int)row.Default) : prefs.GetFloat(row.Key, (float)row.Default);
        // A float read back is the float nearest the decimal the screen showed.
        double value = row.Whole ? stored : Math.Round(stored, 6);
        if (row.Accepts(value))
            return value;
        Log.Warning("Quorvane PlayerSettings.Load: " + row.Key + " " + value.ToString(CultureInfo.InvariantCulture)
            + " is outside " + row.RangeText + "; using " + row.Default.ToString(CultureInfo.InvariantCulture));
        return row.Default;
    }
}
