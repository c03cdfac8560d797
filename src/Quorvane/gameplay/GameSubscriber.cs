namespace Quorvane.Gameplay;

/// <summary>Something the run controller notifies of run events, in registration order.</summary>
public interface GameSubscriber
{
    void gameStart();

    void gameContinue();

    void gameOver();

    /// <summary>Every frame of a live run while the game clock runs at normal rate.</summary>
    void onGame();

    /// <summary>Every frame while the level waits for the tap that starts a run.</summary>
    void offGame();
}
