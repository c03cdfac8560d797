using Quorvane.Platform;
using Quorvane.Platform.Look;
using Quorvane.PlatformAdapters;

namespace Quorvane.Progress;

/// <summary>The themes of "Data/themes.json", numbered from 0 in file order.</summary>
public static class ThemeCatalog
{
    public const string AssetName = "Data/themes.json";

    public static ThemeStyle[] Load()
    {
        var file = DataFile.Load<ThemeFile[]>(AssetName);
        if (file is null)
            return [];
        try
        {
            var themes = new ThemeStyle[file.Length];
            for (var i = 0; i < file.Length; i++)
                themes[i] = file[i].ToStyle();
            return themes;
        }
        catch (FormatException ex)
        {
            Log.Exception("Quorvane ThemeCatalog.Load ex: " + AssetName, ex);
            return [];
        }
    }

    private sealed record ThemeFile(string Name, string Fog, BackgroundFile[] Backgrounds)
    {
        public ThemeStyle ToStyle()
        {
            if (Backgrounds.Length == 0)
                throw new FormatException("theme \"" + Name + "\" has no background");
            var backgrounds = new ThemeBackground[Backgrounds.Length];
            for (var i = 0; i < Backgrounds.Length; i++)
            {
                var b = Backgrounds[i];
                backgrounds[i] = new ThemeBackground(ColorRgba.FromHex(b.Top), ColorRgba.FromHex(b.Bottom),
                    ColorRgba.FromHex(b.Block), ColorRgba.FromHex(b.Secondary));
            }
            return new ThemeStyle(Name, ColorRgba.FromHex(Fog), backgrounds);
        }
    }

    private sealed record BackgroundFile(string Top, string Bottom, string Block, string Secondary);
}
