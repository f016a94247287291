using Druvelia.Engine;

namespace Druvelia.Game;

/// <summary>What a host starts the game with.</summary>
public sealed class GameOptions
{
    /// <summary>The scripted player (--autoplay) and the record of its run; disabled unless asked for.</summary>
    public AutoplaySetting Autoplay { get; init; } = new();

    /// <summary>What the start has to tell the player once (a crash report the host found, a save read in part).</summary>
    public StartNotices Notices { get; init; } = new();
}

/// <summary>Registers the game's scenes with a runtime; every host starts the game through this.</summary>
public static class DruveliaGame
{
    public const string Title = "Druvelia";

    /// <summary>Registers the game as a person plays it.</summary>
    public static void Register(GameRuntime runtime) => Register(runtime, new GameOptions());

    /// <summary>Registers the game with what the host was asked for.</summary>
    public static void Register(GameRuntime runtime, GameOptions options)
    {
        EnglishTexts.AddTo(runtime);
        Keys.Constrain(runtime.Store);
        StartNotices notices = options.Notices;
        if (runtime.Store.UnreadKeys.Count > 0) notices.SaveWasPartlyUnread = true;
        AutoplaySetting autoplay = options.Autoplay;
        // one interstitial for the whole game: it is loaded once and shown across scene loads
        var interstitial = new InterstitialSlot();
        runtime.RegisterScene(SceneNames.Splash, s => WithAutoplay(s, SplashScene.Build, autoplay, notices));
        runtime.RegisterScene(SceneNames.Loading, s => WithAutoplay(s, LoadingScene.Build, autoplay, notices));
        runtime.RegisterScene(SceneNames.Stage1, s => WithAutoplay(s, x => StageScene.Build(x, 1, interstitial), autoplay, notices));
        runtime.RegisterScene(SceneNames.Stage2, s => WithAutoplay(s, x => StageScene.Build(x, 2, interstitial), autoplay, notices));
    }

    /// <summary>Builds a scene, with the start's notices while they are open, and the scripted player when --autoplay asked for one.</summary>
    private static void WithAutoplay(Scene scene, Action<Scene> build, AutoplaySetting autoplay, StartNotices notices)
    {
        build(scene);
        notices.ShowIn(scene);
        if (autoplay.Enabled) scene.CreateObject("autoplay").AddComponent<ScriptedPlayer>().Setting = autoplay;
    }

    /// <summary>Every character beyond plain ASCII that a text of the game may show, for the font loader.</summary>
    public const string ExtraGlyphs = "♫♪…–—•×←→↑↓★✓·°éèàáíóúñ";
}
