using Druvelia.Engine;

namespace Druvelia.Tests.Audio;

/// <summary>A one-object scene holding music players and a component, run on the headless host.</summary>
internal sealed class MusicFixture : IDisposable
{
    private readonly HeadlessHost host;
    public int Frame { get; private set; }

    public MusicFixture(Action<Scene, GameObject> build)
    {
        host = new HeadlessHost(rt => rt.RegisterScene("musik", s =>
        {
            GameObject go = s.CreateObject("music");
            build(s, go);
        }));
        host.Load("musik");
    }

    public HeadlessHost Host => host;

    /// <summary>Seconds of game time since the scene loaded.</summary>
    public double Time => host.Time;

    public void Step()
    {
        host.StepFrame();
        Frame++;
    }

    /// <summary>Steps until the condition holds (checked after each frame); returns the frame, or -1 past the limit.</summary>
    public int StepUntil(Func<bool> cond, double maxSeconds = 60)
    {
        int max = (int)(maxSeconds / HeadlessHost.Step);
        for (int i = 0; i < max; i++)
        {
            Step();
            if (cond()) return Frame;
        }
        return -1;
    }

    public static AudioSource Player(GameObject parent, string name, float seconds, bool loop, bool playing)
    {
        GameObject go = parent.Scene!.CreateObject(name, parent.Transform);
        AudioSource s = go.AddComponent<AudioSource>();
        s.IsMusic = true;
        s.Clip = AudioClip.Silent(name, seconds);
        s.Loop = loop;
        if (playing) s.Play();
        return s;
    }

    public void Dispose() => host.Dispose();
}
