using Druvelia.Engine;

namespace Druvelia.Game.Foundation;

/// <summary>The splash: hands over to the loading scene after 2.5 s.</summary>
public sealed class sc_splashcreen : Behaviour
{
    /// <summary>The operations its buttons and delayed calls name.</summary>
    protected override void AddOperations(OperationTable table)
    {
        base.AddOperations(table);
        table.Add(nameof(menuju_loading_screen), menuju_loading_screen);
    }

    public const float SplashSeconds = 2.5f;

    protected override void OnCreate() => Invoke(nameof(menuju_loading_screen), SplashSeconds);

    public void menuju_loading_screen() => Runtime.LoadScene(SceneNames.Loading);
}
