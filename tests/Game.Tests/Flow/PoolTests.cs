/*
 * Covers PoolScript, which keeps a list of copies per SpawnDetails entry and hands out the first
 * free one by template name. A copy is free while it is not active in the scene, so callers take
 * one by activating it and return it by deactivating it. When none is free the pool makes another.
 * The tests build a pool through the Pool helper, then watch the PooledObjects of the entries they
 * passed in.
 */
using Engine;
using PastelRunway;

namespace Game.Tests.Flow;

public class PoolTests : GameTest
{
    static GameObject Template(string name) => Runtime.BuildTemplate(() => new GameObject(name));

    /// <summary>
    /// The pool is built as a template so that it wakes only when instantiated, after its entries
    /// are in the list. Filling them any later would miss the wake that makes the copies.
    /// </summary>
    PoolScript Pool(params SpawnDetails[] entries)
    {
        var go = Runtime.BuildTemplate(() =>
        {
            var root = new GameObject("Pool");
            root.AddComponent<PoolScript>().SpawnDetailsList.AddRange(entries);
            return root;
        });
        // a copy wakes at once and fills its entries
        return Engine.Object.Instantiate(go).GetComponent<PoolScript>()!;
    }

    [Fact]
    public void Copies_are_made_hidden_at_wake_and_handed_out_in_creation_order_then_the_pool_grows()
    {
        var parent = new GameObject("Gems").transform;
        var entry = new SpawnDetails { Template = Template("GemParticle"), Count = 3, Parent = parent };
        var pool = Pool(entry);
        var made = entry.PooledObjects!.ToList();
        Assert.Equal(3, made.Count);
        Assert.All(made, c => { Assert.False(c.activeSelf); Assert.Same(parent, c.transform.parent); Assert.Equal("GemParticle", c.name); });

        var taken = new List<GameObject>();
        // Four requests against three copies force the pool to grow by one. Each copy arrives
        // inactive and must be activated, or the next request would get the same one again.
        for (int i = 0; i < 4; i++)
        {
            var c = pool.GetPooledObject("GemParticle")!;
            Assert.False(c.activeSelf);
            c.SetActive(true);
            taken.Add(c);
        }
        Assert.Equal(made, taken.Take(3));
        Assert.Equal(4, entry.PooledObjects!.Count);
        Assert.Same(taken[3], entry.PooledObjects[3]);
        Assert.Same(parent, taken[3].transform.parent);
    }

    [Fact]
    public void A_returned_copy_is_reused_before_later_ones()
    {
        var entry = new SpawnDetails { Template = Template("UICoin"), Count = 3 };
        var pool = Pool(entry);
        var a = pool.GetPooledObject("UICoin")!; a.SetActive(true);
        var b = pool.GetPooledObject("UICoin")!; b.SetActive(true);
        // Deactivating a is all it takes to return it; it then comes before the untouched third
        // copy, as it stands earlier in the list.
        a.SetActive(false);
        Assert.Same(a, pool.GetPooledObject("UICoin"));
        Assert.Equal(3, entry.PooledObjects!.Count);
    }

    [Fact]
    public void A_copy_under_a_hidden_parent_counts_as_free()
    {
        var parent = new GameObject("Hidden");
        var entry = new SpawnDetails { Template = Template("HitIndicator"), Count = 1, Parent = parent.transform };
        var pool = Pool(entry);
        // The copy's own active flag stays true here, so being free is judged with its parents
        // included.
        var c = pool.GetPooledObject("HitIndicator")!;
        c.SetActive(true);
        parent.SetActive(false);
        Assert.Same(c, pool.GetPooledObject("HitIndicator"));
    }

    [Fact]
    public void Count_zero_makes_the_first_copy_on_request_and_the_first_entry_of_a_name_wins()
    {
        var first = new SpawnDetails { Template = Template("PostProcessingVolume"), Count = 0 };
        var second = new SpawnDetails { Template = Template("PostProcessingVolume"), Count = 2 };
        // The second entry has two copies ready, yet the request grows the empty first entry, as
        // the first matching name decides.
        var pool = Pool(first, second);
        Assert.Empty(first.PooledObjects!);
        var c = pool.GetPooledObject("PostProcessingVolume");
        Assert.Same(c, Assert.Single(first.PooledObjects!));
        Assert.Equal(2, second.PooledObjects!.Count);
    }

    [Fact]
    public void Names_are_compared_exactly_and_an_unknown_name_gives_nothing()
    {
        var pool = Pool(new SpawnDetails { Template = Template("UICoin"), Count = 1 });
        Assert.Null(pool.GetPooledObject("uicoin"));
        Assert.Null(pool.GetPooledObject("Missing"));
    }
}
