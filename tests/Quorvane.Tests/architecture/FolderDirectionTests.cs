using System.Reflection;
using Quorvane.UI.Home;

namespace Quorvane.Tests.Architecture;

/// <summary>
/// The folders of the game are layers: a type may name types of its own folder and of the folders below it, never
/// of a folder above. What the host hands down (the context of every folder's services, the command line) and the
/// plain range type of the tunable tables may be named anywhere.
/// </summary>
public sealed class FolderDirectionTests
{
    // Lowest first; each folder may use those before it. The catalog and the progress stores are one layer: the
    // catalog's downloads read the tunables and the stored versions, and the player's progress reads the catalog's
    // songs, as their kept names have it.
    private static readonly string[][] Layers =
    [
        ["Quorvane.PlatformAdapters"],
        ["Quorvane.Catalog", "Quorvane.Progress"],
        ["Quorvane.Music"],
        ["Quorvane.Gameplay"],
        ["Quorvane.Telemetry"],
        ["Quorvane.UI"],
        ["Quorvane.Scenes"],
        ["Quorvane"],
    ];

    private static readonly Type[] Shared = [typeof(GameContext), typeof(GameOptions), typeof(ValueRange)];

    [Fact]
    public void NoFolderNamesATypeOfAFolderAboveIt()
    {
        Assembly game = typeof(GameContext).Assembly;
        var wrong = new SortedSet<string>(StringComparer.Ordinal);
        foreach (Type type in game.GetTypes())
        {
            int from = LayerOf(type);
            foreach (Type used in TypeReferences.Of(type))
            {
                if (used.Assembly == game && Array.IndexOf(Shared, used) < 0 && LayerOf(used) > from)
                    wrong.Add(Outermost(type).FullName + " -> " + Outermost(used).FullName);
            }
        }
        Assert.True(wrong.Count == 0, "types naming a folder above their own:\n" + string.Join("\n", wrong));
    }

    /// <summary>
    /// Money and belongings change in the progress layer only: the screens and everything above them ask the
    /// wallet's requests and never call a member kept for the progress layer and the run.
    /// </summary>
    [Fact]
    public void NoScreenChangesMoneyOrOwnershipButByTheWalletsRequests()
    {
        Assembly game = typeof(GameContext).Assembly;
        int screens = LayerOf("Quorvane.UI");
        var wrong = new SortedSet<string>(StringComparer.Ordinal);
        foreach (Type type in game.GetTypes())
        {
            if (LayerOf(type) < screens)
                continue;
            foreach (MethodBase called in TypeReferences.CalledBy(type))
            {
                if (called.IsDefined(typeof(Quorvane.Progress.ProgressOnlyAttribute), inherit: false))
                    wrong.Add(Outermost(type).FullName + " -> " + called.DeclaringType?.Name + "." + called.Name);
            }
        }
        Assert.True(wrong.Count == 0, "screens changing money or ownership themselves:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void EveryFolderOfTheGameHasItsLayer()
    {
        string[] unplaced = typeof(GameContext).Assembly.GetTypes()
            .Select(t => Outermost(t).Namespace ?? "")
            .Where(ns => ns.StartsWith("Quorvane", StringComparison.Ordinal) && LayerOf(ns) < 0)
            .Distinct()
            .ToArray();
        Assert.Empty(unplaced);
    }

    private static int LayerOf(Type type) => LayerOf(Outermost(type).Namespace ?? "");

    // Sub-namespaces (Quorvane.Scenes.Level) belong to their folder.
    internal static int LayerOf(string ns)
    {
        for (int i = 0; i < Layers.Length; i++)
        {
            foreach (string folder in Layers[i])
            {
                if (ns == folder || (folder != "Quorvane" && ns.StartsWith(folder + ".", StringComparison.Ordinal)))
                    return i;
            }
        }
        return ns.StartsWith("Quorvane", StringComparison.Ordinal) ? -1 : int.MinValue;
    }

    private static Type Outermost(Type type)
    {
        while (type.DeclaringType is not null)
            type = type.DeclaringType;
        return type;
    }
}
