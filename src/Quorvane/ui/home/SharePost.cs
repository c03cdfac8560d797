using Quorvane.PlatformAdapters;

namespace Quorvane.UI.Home;

/// <summary>The post a daily share puts on the social network's share page, with the store link.</summary>
public static class SharePost
{
    public static string Text()
    {
        var name = AppIdentity.ProductName;
        return "What an awesome trending music game! \nVery funny, exicting, and challenge!\nCheck it Out! 👉" + name
            + "👈 \n#" + name.Replace(" ", "", StringComparison.Ordinal)
            + " #Playing #Free #Music #Game #Awesome #Fun #Trending #Trend #Velmira";
    }

    public static string PageUrl() =>
        AppIdentity.ShareEndpoint + "?url=" + Uri.EscapeDataString(Util.GetAppUrl()) + "&text=" + Uri.EscapeDataString(Text());
}
