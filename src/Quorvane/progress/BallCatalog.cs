using Quorvane.Platform;
using Quorvane.PlatformAdapters;

namespace Quorvane.Progress;

/// <summary>The balls of "Data/balls.json", numbered from 0 in file order.</summary>
public static class BallCatalog
{
    public const string AssetName = "Data/balls.json";

    public static BallStyle[] Load()
    {
        var file = DataFile.Load<BallFile[]>(AssetName);
        if (file is null)
            return [];
        try
        {
            var balls = new BallStyle[file.Length];
            for (var i = 0; i < file.Length; i++)
                balls[i] = file[i].ToStyle();
            return balls;
        }
        catch (FormatException ex)
        {
            Log.Exception("Quorvane BallCatalog.Load ex: " + AssetName, ex);
            return [];
        }
    }

    public static ColorGradient[] TrailGradients(BallStyle[] balls)
    {
        var trails = new ColorGradient[balls.Length];
        for (var i = 0; i < balls.Length; i++)
            trails[i] = balls[i].Trail;
        return trails;
    }

    private sealed record BallFile(string Name, string Base, StopFile[] Trail)
    {
        public BallStyle ToStyle()
        {
            if (Trail.Length is < 2 or > 4)
                throw new FormatException("ball \"" + Name + "\" needs 2 to 4 trail stops");
            var times = new float[Trail.Length];
            var colors = new System.Numerics.Vector4[Trail.Length];
            for (var i = 0; i < Trail.Length; i++)
            {
                times[i] = Trail[i].At;
                colors[i] = ColorText.Parse(Trail[i].Color);
            }
            return new BallStyle(Name, ColorText.Parse(Base), new ColorGradient(times, colors));
        }
    }

    private sealed record StopFile(float At, string Color);
}
