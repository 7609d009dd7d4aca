using Hollowmere.Platform.Core;

namespace Hollowmere.Kit.Save;

/// <summary>
/// What the kit keeps from one scene to the next within a run: the lives a level had when it
/// was reloaded after a catch (a catch costs a life whichever comes first, the kill wait or the
/// reload), and the saved level when there is no data folder to keep it in.
/// </summary>
public sealed class KitSession : IEngineSystem
{
    public static KitSession For(Engine engine)
    {
        var session = engine.GetSystem<KitSession>();
        if (session is null)
        {
            session = new KitSession();
            engine.AddSystem(session);
        }
        return session;
    }

    internal string? MemorySave { get; set; }

    /// <summary>Lives handed to the next start of <see cref="CarriedScene"/>, if it is the very next load.</summary>
    internal int CarriedLives { get; set; }
    internal bool CarriedGameOver { get; set; }
    internal string? CarriedScene { get; set; }
    internal int CarriedAtLoad { get; set; }

    internal void Carry(string scene, int lives, bool gameOver, int loadCount)
    {
        CarriedScene = scene;
        CarriedLives = lives;
        CarriedGameOver = gameOver;
        CarriedAtLoad = loadCount;
    }

    /// <summary>The lives carried into this start of <paramref name="scene"/>, taken once.</summary>
    internal bool TakeCarried(string scene, int loadCount, out int lives, out bool gameOver)
    {
        bool fits = CarriedScene == scene && CarriedAtLoad + 1 == loadCount;
        lives = CarriedLives;
        gameOver = CarriedGameOver;
        CarriedScene = null;
        return fits;
    }
}
