/*
 * Reads the ball list from its JSON asset and turns each entry into a BallStyle. Load deserialises
 * into the private file records, then ToStyle checks and converts them one by one; a
 * FormatException from one entry is logged and empties the whole result. TrailGradients takes a
 * loaded array and returns its trails under the same indexes.
 */
using System.Text.Json.Serialization;
using Quorvane.Platform;
using Quorvane.Platform.Look;
using Quorvane.PlatformAdapters;

namespace Quorvane.Progress;

/// <summary>The balls of "Data/balls.json", numbered from 0 in file order.</summary>
public static partial class BallCatalog
{
    public const string AssetName = "Data/balls.json";

    public static BallStyle[] Load()
    {
        var file = DataFile.Load<BallFile[]>(AssetName, options => new BallJson(options));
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
            // All or nothing: leaving out just the bad ball would shift the numbers of those after
            // it.
            return [];
        }
    }

    public static Gradient[] TrailGradients(BallStyle[] balls)
    {
        var trails = new Gradient[balls.Length];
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
            var colors = new GradientColorKey[Trail.Length];
            var alphas = new GradientAlphaKey[Trail.Length];
            for (var i = 0; i < Trail.Length; i++)
            {
                // Equal neighbours pass: stops at 0, 0.5, 0.5, 1 are accepted, while 0, 0.6, 0.5
                // throws at the third.
                if (Trail[i].At is < 0f or > 1f || (i > 0 && Trail[i].At < Trail[i - 1].At))
                    throw new FormatException("ball \"" + Name + "\" needs trail stops ascending from 0 to 1");
                var color = ColorRgba.FromHex(Trail[i].Color);
                colors[i] = new GradientColorKey(color, Trail[i].At);
                // Opacity comes from the stop's own colour text, so both key arrays share the same
                // positions.
                alphas[i] = new GradientAlphaKey(color.A, Trail[i].At);
            }
            return new BallStyle(Name, ColorRgba.FromHex(Base), new Gradient(colors, alphas));
        }
    }

    private sealed record StopFile(float At, string Color);

    [JsonSerializable(typeof(BallFile[]))]
    private sealed partial class BallJson : JsonSerializerContext;
}
