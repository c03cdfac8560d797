namespace Quorvane.Catalog;

/// <summary>
/// Which upload button the song list offers: the free import while it lasts, diamonds once the video imports are
/// used up and the player can pay, otherwise a video.
/// </summary>
public static class UploadButtonRule
{
    public const int Free = 1;
    public const int Video = 2;
    public const int Diamonds = 3;

    public static int Choose(int imported, int freeAdding, bool freeOn, int videoImports, int diamonds, int price)
    {
        if (imported < freeAdding && freeOn)
            return Free;
        if (imported >= freeAdding + videoImports && diamonds >= price)
            return Diamonds;
        return Video;
    }
}
