namespace Druvelia.Game.Level;

/// <summary>What the story asks of Banteng Merah: the closing line of his meeting rouses him.</summary>
public interface IBossMinotor
{
    /// <summary>Rouses him from his throne so that he comes for the hero.</summary>
    void mino_menuju_wirako();
}

/// <summary>What the story asks of Gorvan: his seat pose picks his lines, the closing line wakes him.</summary>
public interface IBossGorvan
{
    /// <summary>The seat pose drawn when he is created: 0, 1 or 2.</summary>
    int posisi_duduk { get; }

    /// <summary>Stands him up from his seat.</summary>
    void gorvan_bangun();
}

/// <summary>What the story asks of the boss theme player.</summary>
public interface IBossMusic
{
    /// <summary>Replaces the stage music with the boss theme.</summary>
    void mainkan_lagu_boss();
}
