/*
 * Turns the packaged theme list into the ThemeStyle objects the game uses. Load deserializes the
 * JSON into private records that mirror its shape, then ToStyle on each entry calls the converters
 * of its nested parts. The converters check what they read and throw FormatException with the
 * theme's name and the offending field; Load catches that, logs it and returns an empty array, so
 * one bad theme drops the whole list. Optional parts left out of the JSON take their values from
 * ThemeDressing.Plain, ThemeRules.Plain or the defaults in the record parameters.
 */
using System.Text.Json.Serialization;
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Look;
using Quorvane.PlatformAdapters;

namespace Quorvane.Progress;

/// <summary>The themes of "Data/themes.json", numbered from 0 in file order.</summary>
public static partial class ThemeCatalog
{
    public const string AssetName = "Data/themes.json";

    public static ThemeStyle[] Load()
    {
        var file = DataFile.Load<ThemeFile[]>(AssetName, options => new ThemeJson(options));
        if (file is null)
            return [];
        try
        {
            // An entry's position becomes its theme number, so inserting or reordering entries
            // renumbers the themes after them.
            var themes = new ThemeStyle[file.Length];
            for (var i = 0; i < file.Length; i++)
                themes[i] = file[i].ToStyle();
            return themes;
        }
        catch (FormatException ex)
        {
            // Only FormatException ends up here, so a new check in a converter must throw that
            // type to be logged rather than reach Load's caller.
            Log.Exception("Quorvane ThemeCatalog.Load ex: " + AssetName, ex);
            return [];
        }
    }

    private static Vector3 ToVector(float[] v, string what) => v.Length == 3
        ? new Vector3(v[0], v[1], v[2])
        : throw new FormatException(what + " needs three numbers");

    /// <summary>
    /// Null keys stay null, meaning no curve. [[0, 0], [0.5, 1], [1, 0]] is accepted; [[0, 0], [0,
    /// 1]] throws because the second time does not rise.
    /// </summary>
    private static AnimationCurve? ToCurve(float[][]? keys, string what)
    {
        if (keys is null)
            return null;
        if (keys.Length < 2)
            throw new FormatException(what + " needs at least two keys");
        var points = new (float Time, float Value)[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            // The length test comes first so that the time can be indexed; the previous key passed
            // the same test one turn earlier.
            if (keys[i].Length != 2 || (i > 0 && keys[i][0] <= keys[i - 1][0]))
                throw new FormatException(what + " keys are [time, value] pairs in rising time");
            points[i] = (keys[i][0], keys[i][1]);
        }
        return AnimationCurve.Linear(points);
    }

    private sealed record ThemeFile(string Name, string Fog, BackgroundFile[] Backgrounds, DressingFile? Dressing = null,
        RulesFile? Rules = null)
    {
        public ThemeStyle ToStyle()
        {
            // A run starts on background 0 or on a random one, so a theme needs at least one.
            if (Backgrounds.Length == 0)
                throw new FormatException("theme \"" + Name + "\" has no background");
            var backgrounds = new ThemeBackground[Backgrounds.Length];
            for (var i = 0; i < Backgrounds.Length; i++)
            {
                var b = Backgrounds[i];
                // A background's own fog wins; without one it takes the theme's fog.
                backgrounds[i] = new ThemeBackground(ColorRgba.FromHex(b.Top), ColorRgba.FromHex(b.Bottom),
                    ColorRgba.FromHex(b.Block), ColorRgba.FromHex(b.Secondary), ColorRgba.FromHex(b.Fog ?? Fog));
            }
            return new ThemeStyle(Name, backgrounds, Dressing?.ToDressing(Name) ?? ThemeDressing.Plain,
                Rules?.ToRules(Name) ?? ThemeRules.Plain);
        }
    }

    private sealed record BackgroundFile(string Top, string Bottom, string Block, string Secondary, string? Fog = null);

    /// <summary>
    /// The default of 10 repeats the one in ThemeDressing.Plain; change both together, or an empty
    /// dressing object will differ from an absent one.
    /// </summary>
    private sealed record DressingFile(int MinEffectSide = 10, float[][]? Dip = null, float[][]? Swing = null,
        MotesFile? Motes = null, MotesFile? Side = null, RoadsideFile? Roadside = null, MusicFile? Music = null)
    {
        public ThemeDressing ToDressing(string theme)
        {
            var plain = ThemeDressing.Plain;
            // Distance and spacing come from the plain dressing only when the theme has no
            // roadside object at all.
            return new ThemeDressing(MinEffectSide, ToCurve(Dip, theme + " dip"), ToCurve(Swing, theme + " swing"),
                Motes?.ToStyle(theme) ?? plain.Motes, Side?.ToStyle(theme) ?? plain.Side,
                Roadside?.Main.ToPiece(theme), Roadside?.Stem?.ToPiece(theme),
                Roadside?.X ?? plain.RoadsideX, Roadside?.Spacing ?? plain.RoadsideSpacing, Music?.ToLook(theme));
        }
    }

    private sealed record MusicFile(string Spectrum = "None", float Pulse = 0f, string PulseOn = "Road")
    {
        public MusicLook ToLook(string theme)
        {
            // TryParse ignores case but also accepts numeric text: "7" parses, and only IsDefined
            // rejects it.
            if (!Enum.TryParse(Spectrum, true, out SpectrumPlace place) || !Enum.IsDefined(place))
                throw new FormatException(theme + " spectrum place \"" + Spectrum + "\" is not one of None, Road, Horizon");
            if (!Enum.TryParse(PulseOn, true, out PulseTarget target) || !Enum.IsDefined(target))
                throw new FormatException(theme + " beat pulse target \"" + PulseOn + "\" is not Road or Sky");
            // NaN fails both comparisons, so it needs the separate finite test.
            if (!float.IsFinite(Pulse) || Pulse < 0f || Pulse > 1f)
                throw new FormatException(theme + " beat pulse " + Pulse.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is not between 0 and 1");
            return new MusicLook(place, Pulse, target);
        }
    }

    /// <summary>
    /// The plain defaults here repeat ThemeRules.Plain and must change with it; the two nullable
    /// darkenings are looked up there in ToRules instead.
    /// </summary>
    private sealed record RulesFile(int ExtraBlocks = 0, bool StrokedTiles = false, bool FloatingMarkers = false,
        bool DecoysDrop = false, float[]? LandingDarkening = null, bool SwitchesBackgrounds = true,
        bool RandomFirstBackground = false, float? TransitionDecoyDarkening = null, bool TintedRoadside = false,
        bool DropIn = false)
    {
        public ThemeRules ToRules(string theme)
        {
            var plain = ThemeRules.Plain;
            if (ExtraBlocks < 0)
                throw new FormatException(theme + " extraBlocks cannot be negative");
            // Left out, the pair is 0.22 and 0.7 from the plain rules; given, it must hold both
            // numbers, as [0.3] alone is rejected.
            float[] landing = LandingDarkening ?? [plain.LandingDarkening, plain.EndlessLandingDarkening];
            if (landing.Length != 2)
                throw new FormatException(theme + " landingDarkening needs two numbers: first pass, endless");
            // Arguments are matched by position and many are bools, so a swapped pair would still
            // compile.
            return new ThemeRules(ExtraBlocks, StrokedTiles, FloatingMarkers, DecoysDrop,
                Share(landing[0], theme + " landingDarkening"), Share(landing[1], theme + " landingDarkening"),
                SwitchesBackgrounds, RandomFirstBackground,
                Share(TransitionDecoyDarkening ?? plain.TransitionDecoyDarkening, theme + " transitionDecoyDarkening"),
                TintedRoadside, DropIn);
        }

        /// <summary>
        /// Both ends count as valid, and NaN fails the pattern and throws.
        /// </summary>
        private static float Share(float value, string what) => value is >= 0f and <= 1f
            ? value
            : throw new FormatException(what + " is a share from 0 to 1");
    }

    private sealed record MotesFile(float Rate, float Size, float Speed, float Lifetime, float[] Direction, float Alpha = 1f,
        bool Additive = true, string? Color = null)
    {
        /// <summary>
        /// Without a colour the style receives null rather than a substitute colour.
        /// </summary>
        public MoteStyle ToStyle(string theme) =>
            new(Rate, Size, Speed, Lifetime, ToVector(Direction, theme + " mote direction"), Alpha, Additive,
                Color is null ? null : ColorRgba.FromHex(Color));
    }

    private sealed record RoadsideFile(float X, float Spacing, PieceFile Main, PieceFile? Stem = null);

    private sealed record PieceFile(string Shape, float[] Size, float Y, string Color, float[]? Tilt = null,
        float Emission = 0f, float Glow = 0f)
    {
        public RoadsidePiece ToPiece(string theme)
        {
            // As with the music enums, IsDefined turns away numbers that name no mesh.
            if (!Enum.TryParse(Shape, true, out MeshKind mesh) || !Enum.IsDefined(mesh))
                throw new FormatException(theme + " roadside shape \"" + Shape + "\" is not a mesh");
            // A piece without a tilt gets the zero vector; a tilt that is given must have three
            // numbers, like the size.
            return new RoadsidePiece(mesh, ToVector(Size, theme + " roadside size"), Y,
                Tilt is null ? Vector3.Zero : ToVector(Tilt, theme + " roadside tilt"), ColorRgba.FromHex(Color), Emission, Glow);
        }
    }

    [JsonSerializable(typeof(ThemeFile[]))]
    private sealed partial class ThemeJson : JsonSerializerContext;
}
