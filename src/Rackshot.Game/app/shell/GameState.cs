/// <summary>The states of a game session.</summary>
public enum GameState
{
    ReturnHome = 0,
    PrePlaying = 1,
    Playing = 2,
    Pause = 3,
    Resume = 4,
    Revival = 5,
    Quit = 6,
    Win = 7,
    Loss = 8,
}
