/*
 * Exercises the pool that lends out copies of a template object. A free object is an inactive
 * child of the pool's owner; GetPooledObject moves one under the given parent and activates it,
 * and Delete brings it back. The tests follow objects by identity and by child counts on both
 * sides, starting from the pool built in the constructor.
 */
using Arco.Platform.Hosting;
using Arco.Platform.Scene;
using Arco.Platform.Ui;
using Arco.Tutorial;

namespace Arco.Tests.Tutorial;

public sealed class ObjectPoolerTests
{
    private readonly HeadlessHost _host = TestHost.Create();
    private readonly ObjectPooler _pool;
    private readonly SceneObject _lane;

    public ObjectPoolerTests()
    {
        var template = _host.Scene.CreateObject("Bar");
        template.AddComponent<Image>();
        template.CreateChild("Label").AddComponent<TextLabel>();
        // Copies are expected to be inactive, like the template they are made from.
        template.SetActive(false);
        _pool = _host.Scene.CreateObject("SongNotePooler").AddComponent<ObjectPooler>();
        _pool.Template = template;
        _pool.InitCount = 3;
        _lane = _host.Scene.CreateObject("Lane");
    }

    [Fact]
    public void InitMakesTheCopiesInAdvanceAsInactiveChildren()
    {
        _pool.Init();

        Assert.Equal(3, _pool.Owner.ChildCount);
        for (var i = 0; i < 3; i++)
        {
            var copy = _pool.Owner.GetChild(i);
            Assert.False(copy.ActiveSelf);
            Assert.NotNull(copy.GetComponent<Image>());
            Assert.Equal("Label", copy.GetChild(0).Name);
        }
    }

    [Fact]
    public void HandsOutTheFirstFreeObjectActiveUnderTheParentAndCopiesWhenNoneIsFree()
    {
        // With a single copy made in advance, the second request finds the pool empty and has to
        // copy the template.
        _pool.InitCount = 1;
        _pool.Init();
        var free = _pool.Owner.GetChild(0);

        var first = _pool.GetPooledObject(_lane);
        var second = _pool.GetPooledObject(_lane);

        Assert.Same(free, first);
        Assert.NotSame(first, second);
        Assert.All([first, second], o => Assert.True(o.ActiveInHierarchy));
        Assert.All([first, second], o => Assert.Same(_lane, o.Parent));
        Assert.Equal(0, _pool.Owner.ChildCount);
        Assert.Equal(2, _lane.ChildCount);
    }

    [Fact]
    public void ObjectsGivenBackAreFreeAgainInTheOrderTheyCameBack()
    {
        // Init is not called here, so these three requests each make a new copy.
        var a = _pool.GetPooledObject(_lane);
        var b = _pool.GetPooledObject(_lane);
        var c = _pool.GetPooledObject(_lane);

        // The order b, c, a differs from the order of creation, so a pool that reused objects by
        // age would fail below.
        _pool.Delete(b);
        _pool.Delete(c);
        _pool.Delete(a);

        Assert.All([a, b, c], o => Assert.False(o.ActiveSelf));
        Assert.Same(b, _pool.GetPooledObject(_lane));
        Assert.Same(c, _pool.GetPooledObject(_lane));
        Assert.Same(a, _pool.GetPooledObject(_lane));
        Assert.Equal(0, _pool.Owner.ChildCount);
    }

    [Fact]
    public void APoolWithoutATemplateSaysSoWhenItNeedsACopy()
    {
        _pool.Template = null;

        // The message must name the pool's owner, which tells a maintainer which of several pools
        // lacks its template.
        var error = Assert.Throws<InvalidOperationException>(() => _pool.GetPooledObject(_lane));
        Assert.Contains("SongNotePooler", error.Message, StringComparison.Ordinal);
    }
}
