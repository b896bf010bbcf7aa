/*
 * Checks the child helpers on Transform over a small tree: a parent with first, hidden and last,
 * where hidden is inactive and first has a child of its own. xUnit constructs the class anew for
 * each test, so a tree that one test destroys is whole again for the next.
 */
namespace Raincatch.Game.Tests;

public sealed class TransformExTests : GameTest
{
    readonly Transform parent, first, hidden, last, grandchild;

    public TransformExTests()
    {
        parent = new SceneObject("parent").transform;
        first = Child("first", parent);
        hidden = Child("hidden", parent);
        last = Child("last", parent);
        grandchild = Child("grandchild", first);
        hidden.sceneObject.SetActive(false);
    }

    static Transform Child(string name, Transform parent)
    {
        var t = new SceneObject(name).transform;
        t.SetParent(parent);
        return t;
    }

    [Fact]
    public void First_level_children_are_the_direct_ones_in_order_inactive_ones_only_when_asked()
    {
        Assert.Equal([first, last], parent.PM_GetFirstLevelChildren(includeInactive: false));
        Assert.Equal([first, hidden, last], parent.PM_GetFirstLevelChildren(includeInactive: true));
        // The children keep their own active flags, but under an inactive parent none is active in
        // the scene, so the list is empty.
        parent.sceneObject.SetActive(false);
        Assert.Empty(parent.PM_GetFirstLevelChildren(includeInactive: false));
    }

    [Fact]
    public void Destroying_all_children_waits_for_the_end_of_the_frame_or_happens_at_once()
    {
        Assert.Same(parent, parent.PM_DestroyAllChildren());
        // Destruction is only queued at this point, so the object still counts as alive until a
        // frame has run.
        Assert.True(first.sceneObject);
        RunFrames(1);
        Assert.False(first.sceneObject || hidden.sceneObject || last.sceneObject || grandchild.sceneObject);
        Assert.True(parent.sceneObject);

        var again = Child("again", parent);
        var asleep = Child("asleep", parent);
        asleep.sceneObject.SetActive(false);
        Assert.Same(parent, parent.PM_DestroyImmediateAllChildren());
        // No frame runs before this check, which is what sets the immediate variant apart.
        Assert.False(again.sceneObject || asleep.sceneObject);
        Assert.Equal(0, parent.childCount);
    }
}
