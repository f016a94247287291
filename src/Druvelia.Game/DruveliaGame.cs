using Druvelia.Engine;

namespace Druvelia.Game;

/// <summary>Registers the game's scenes with a runtime; every host starts the game through this.</summary>
public static class DruveliaGame
{
    public const string Title = "Druvelia";

    public static void Register(GameRuntime runtime)
    {
        runtime.RegisterScene(SceneNames.Splash, SplashScene.Build);
        runtime.RegisterScene(SceneNames.Loading, LoadingScene.Build);
        runtime.RegisterScene(SceneNames.Stage1, s => StageScene.Build(s, 1));
        runtime.RegisterScene(SceneNames.Stage2, s => StageScene.Build(s, 2));
    }

    /// <summary>Every character beyond plain ASCII that a text of the game may show, for the font loader.</summary>
    public const string ExtraGlyphs = "♫♪…–—•×←→↑↓★✓·°éèàáíóúñ";
}
