using Druvelia.Engine;

namespace Druvelia.Game.Diagnostics;

/// <summary>A test hook: its one operation writes 3 under "dpt_reward".</summary>
public sealed class sc_test : Behaviour
{
    public void test() => Store.SetInt(Keys.dpt_reward, 3);
}
