using Druvelia.Engine;

namespace Druvelia.Tests.Engine;

public class AnimatorTests
{
    [Fact]
    public void Each_kind_keeps_its_own_value_and_only_a_changed_integer_or_bool_restarts_the_blend()
    {
        using HeadlessHost host = Fixture.With(s => s.CreateObject("body").AddComponent<Animator>());
        Animator a = host.Scene.FindComponent<Animator>()!;
        Assert.Equal(0, a.GetInteger("aksi"));
        Assert.Equal(1e9, a.SinceChange("aksi"));

        // a float of the same name is its own value and starts no blend
        a.SetFloat("aksi", 2.5f);
        Assert.Equal(0, a.GetInteger("aksi"));
        Assert.Equal(1e9, a.SinceChange("aksi"));

        a.SetInteger("aksi", 1);
        host.RunFor(0.5f);
        a.SetInteger("aksi", 1); // the same value: the blend goes on
        a.SetBool("lari", false);
        Assert.Equal(0.5, a.SinceChange("aksi"), 2);
        Assert.Equal(0, a.SinceChange("lari"), 3);
        Assert.False(a.GetBool("lari"));
        Assert.Equal(2.5f, a.GetFloat("aksi"));
        Assert.Equal(1, a.GetInteger("aksi"));

        // more names than the first room holds, with names built at run time
        for (int i = 0; i < 9; i++) a.SetInteger("bagian_" + i, i * 10);
        for (int i = 0; i < 9; i++) Assert.Equal(i * 10, a.GetInteger(string.Concat("bagian_", i.ToString())));

        // a copy goes its own way
        GameObject copy = host.Scene.Instantiate(a.GameObject);
        Animator b = copy.GetComponent<Animator>()!;
        b.SetInteger("aksi", 3);
        b.SetFloat("aksi", 7f);
        Assert.Equal(1, a.GetInteger("aksi"));
        Assert.Equal(2.5f, a.GetFloat("aksi"));
        Assert.Equal(3, b.GetInteger("aksi"));
        Assert.Equal(80, b.GetInteger("bagian_8"));
    }
}
