using Druvelia.Engine;

namespace Druvelia.Game;

/// <summary>Registers the game's scenes with a runtime; every host starts the game through this.</summary>
public static class DruveliaGame
{
    public const string Title = "Druvelia";

    public static void Register(GameRuntime runtime)
    {
        EnglishTexts.AddTo(runtime);
        runtime.RegisterScene(SceneNames.Splash, s => WithAutoplay(s, SplashScene.Build));
        runtime.RegisterScene(SceneNames.Loading, s => WithAutoplay(s, LoadingScene.Build));
        runtime.RegisterScene(SceneNames.Stage1, s => WithAutoplay(s, x => StageScene.Build(x, 1)));
        runtime.RegisterScene(SceneNames.Stage2, s => WithAutoplay(s, x => StageScene.Build(x, 2)));
    }

    /// <summary>Builds a scene, and adds the scripted player to it when --autoplay asked for one.</summary>
    private static void WithAutoplay(Scene scene, Action<Scene> build)
    {
        build(scene);
        if (scene.Runtime.Global<AutoplaySetting>().Enabled) scene.CreateObject("autoplay").AddComponent<sc_autoplay>();
    }

    /// <summary>Every character beyond plain ASCII that a text of the game may show, for the font loader.</summary>
    public const string ExtraGlyphs = "♫♪…–—•×←→↑↓★✓·°éèàáíóúñ";
}
