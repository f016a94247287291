using Druvelia.Engine;

namespace Druvelia.Game.Diagnostics;

/// <summary>A test hook: its one operation writes 3 under "dpt_reward".</summary>
public sealed class sc_test : Behaviour
{
    /// <summary>Its one operation, free for a scene's buttons.</summary>
    protected override void AddOperations(OperationTable table)
    {
        base.AddOperations(table);
        table.Add(nameof(test), test);
    }

    public void test() => Store.SetInt(Keys.dpt_reward, 3);
}
