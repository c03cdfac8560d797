namespace Quorvane.Gameplay;

/// <summary>What a run showed: the figures a replay must find again exactly, the landings' steps folded into a digest.</summary>
public sealed record RunOutcome(int Score, int Stars, int Landings, int Diamonds, ulong LandingDigest)
{
    public const ulong DigestSeed = 14695981039346656037UL;

    /// <summary>Folds a landing (the step it was counted at and the score it made) into the digest.</summary>
    public static ulong Mix(ulong digest, int step, int score)
    {
        ulong value = ((ulong)(uint)step << 32) | (uint)score;
        for (int i = 0; i < 8; i++)
        {
            digest = (digest ^ (value & 0xFF)) * 1099511628211UL;
            value >>= 8;
        }
        return digest;
    }
}
