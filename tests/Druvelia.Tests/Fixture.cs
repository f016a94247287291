using Druvelia.Engine;

namespace Druvelia.Tests;

/// <summary>A headless host with one scene built by the test.</summary>
internal static class Fixture
{
    public static HeadlessHost With(Action<Scene> build, int seed = 1)
    {
        var host = new HeadlessHost(rt =>
        {
            rt.RegisterScene("t", build);
            rt.RegisterScene("other", _ => { });
        }, seed);
        host.Load("t");
        return host;
    }

    /// <summary>The managed bytes one run of <paramref name="work"/> allocates on this thread.</summary>
    public static long BytesAllocatedBy(Action work)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        work();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}

/// <summary>A behaviour whose entries write into a shared journal, for order checks.</summary>
internal sealed class Probe : Behaviour
{
    public List<string> Journal = new();
    public string Tag = "p";
    public int Creates;
    public int Updates;

    protected override void OnCreate()
    {
        Creates++;
        Journal.Add(Tag + ":create");
    }

    protected override void OnUpdate()
    {
        Updates++;
        Journal.Add(Tag + ":update");
    }

    protected override void OnLateUpdate() => Journal.Add(Tag + ":late");

    public void Ping() => Journal.Add(Tag + ":ping@" + Time.FrameCount);

    protected override void AddOperations(OperationTable table) => table.Add(nameof(Ping), Ping);

    public System.Collections.IEnumerator Steps(float wait)
    {
        Journal.Add(Tag + ":step0@" + Time.FrameCount);
        yield return new WaitForSeconds(wait);
        Journal.Add(Tag + ":step1@" + Time.FrameCount);
        yield return null;
        Journal.Add(Tag + ":step2@" + Time.FrameCount);
    }
}
