namespace Quorvane.Progress;

/// <summary>The advertising network's vocabulary the screens read.</summary>
public static class AdNetwork
{
    public enum BANNER_STATUS
    {
        LOADING = 0,
        LOADED = 1,
        SHOWED = 2,
        HIDE = 3,
        FAILED = 4,
    }
}
