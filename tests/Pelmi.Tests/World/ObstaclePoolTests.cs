/*
 * Exercises TemplatePool in isolation and then under the spike set generator. The isolated tests
 * rest on one comparison: State records the poses and public fields of a new copy, Scramble alters
 * a second copy, and after Give and Take the second copy's record has to match the first entry by
 * entry. The play test further down builds sixty sets in a row, recycles the oldest as it goes,
 * and asks the physics world what lies at each obstacle's position. Each test makes its own
 * GeneratorFixture and needs its frame steps, because several of the checked effects are looked at
 * only after a frame has run.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Physics;
using Pelmi.Play;

namespace Pelmi.Tests.World;

/// <summary>Obstacles that scroll away are given back to pools and shown again in later sets: a copy
/// taken again must be indistinguishable from a new one, whatever the patterns set on it.</summary>
public class ObstaclePoolTests
{
    /// <summary>
    /// The cases are plain indexes, counted on a separate ObstacleTemplates, so index i has to mean
    /// the same template here as in the fixture's own list.
    /// </summary>
    public static IEnumerable<object[]> EachTemplate =>
        Enumerable.Range(0, new ObstacleTemplates().All.Count).Select(i => new object[] { i });

    /// <summary>
    /// Runs once per template. The order matters: record a new copy, dirty another one, give it
    /// back, take it again, then compare the two records.
    /// </summary>
    [Theory, MemberData(nameof(EachTemplate))]
    public void A_copy_taken_again_is_set_up_as_a_new_one(int which)
    {
        using var f = new GeneratorFixture();
        var template = f.Templates.All[which];
        var pool = new TemplatePool(template);
        // This copy is never given back, so the next Take cannot return it and the pool has to
        // supply a second object to dirty.
        var fresh = pool.Take(null);
        var expected = State(fresh);

        var used = pool.Take(null);
        Scramble(used);
        // A frame is run while the copy is in use, so that its components can start; without it
        // the HasStarted check at the end would prove little.
        f.Host.Step();
        pool.Give(used);
        Assert.False(used.ActiveInHierarchy);
        var again = pool.Take(null);
        // Being the same object shows that the pool really reused the copy. Otherwise the
        // comparison below would only set one new copy against another.
        Assert.Same(used, again);
        Assert.True(again.ActiveInHierarchy);

        var got = State(again);
        // Entries are paired by index, so the lengths must agree before the loop reads both lists.
        Assert.Equal(expected.Count, got.Count);
        for (int i = 0; i < expected.Count; i++)
            Assert.True(Equals(expected[i].value, got[i].value), $"{template.Name}: {expected[i].what} is {got[i].value} on the copy taken again, {expected[i].value} on a new one");
        // Its first frame comes again, as a new copy's does.
        var all = new List<Component>();
        again.GetComponentsInChildren(all);
        foreach (var c in all) Assert.False(c.HasStarted, $"{c.GetType().Name} counts as started");
    }

    /// <summary>
    /// Hangs two kinds of things under a wall: a segment that belongs to another pool and a plain
    /// object that belongs to none. Giving back the wall must send the first to its own pool and
    /// destroy the second.
    /// </summary>
    [Fact]
    public void Whatever_was_hung_under_a_copy_leaves_it_when_it_is_given_back()
    {
        using var f = new GeneratorFixture();
        var walls = new TemplatePool(f.Templates.leftMovingSpikes);
        var segments = new TemplatePool(f.Templates.spikesPath);
        var wall = walls.Take(null);
        var pooledSegment = segments.Take(wall.transform);
        var stray = new GameObject("stray", wall.transform);
        f.Host.Step();
        walls.Give(wall);
        Assert.Equal(1, segments.SpareCount);
        Assert.NotSame(wall.transform, pooledSegment.transform.Parent);
        // The stray is checked only after another frame, whereas the segment has to be back in its
        // pool as soon as Give returns.
        f.Host.Step();
        Assert.False(stray.Alive);
        Assert.Same(wall, walls.Take(null));
        Assert.Equal(0, wall.transform.ChildCount);
    }

    [Fact]
    public void A_pool_keeps_at_most_its_limit_of_copies_waiting()
    {
        using var f = new GeneratorFixture();
        var pool = new TemplatePool(f.Templates.blade);
        // ToList makes all the Take calls happen before the first Give. Left lazy, the query would
        // take copies during the loop below, while earlier ones were already going back, and would
        // run again at each later use.
        var copies = Enumerable.Range(0, TemplatePool.MaxSpare + 3).Select(_ => pool.Take(null)).ToList();
        foreach (var c in copies) pool.Give(c);
        f.Host.Step();
        Assert.Equal(TemplatePool.MaxSpare, pool.SpareCount);
        // With MaxSpare + 3 copies given back, the pool fills up and the 3 left over are
        // destroyed; the survivors are marked as waiting.
        Assert.Equal(3, copies.Count(c => !c.Alive));
        Assert.All(copies.Where(c => c.Alive), c => Assert.True(c.WaitingInPool));
    }

    // ---- what a copy is made of ---------------------------------------------------------------

    /// <summary>Every local pose under the copy (the root's position is where it was asked for) and every
    /// public field of the game's own components; references into the copy are told by their path in it.</summary>
    static List<(string what, object? value)> State(GameObject root)
    {
        var list = new List<(string, object?)>();
        void Walk(Transform t, string path)
        {
            if (t != root.transform) list.Add((path + " position", t.LocalPosition));
            list.Add((path + " rotation", t.LocalRotation));
            list.Add((path + " scale", t.LocalScale));
            foreach (var c in Own(t.gameObject))
            {
                // Engine components are recognised by living in the same assembly as Component;
                // their fields are left out of the record.
                if (c.GetType().Assembly == typeof(Component).Assembly) continue;
                foreach (var field in c.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
                    list.Add(($"{path} {c.GetType().Name}.{field.Name}", Describe(field.GetValue(c), root)));
            }
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), path + "/" + t.GetChild(i).gameObject.Name);
        }
        Walk(root.transform, root.Name);
        return list;
    }

    /// <summary>
    /// Turns a field value into something that can be compared between two copies. References and
    /// arrays would differ by identity even when they mean the same, so objects become paths and
    /// arrays become text with their length: the elements 1 and 2 give "1;2 (2)". Delegates are
    /// only told apart from null, and other values go through unchanged to be compared with Equals.
    /// </summary>
    static object? Describe(object? v, GameObject root) => v switch
    {
        null => null,
        GameObject go => "object " + PathIn(go.transform, root),
        Component c => "component on " + PathIn(c.transform, root),
        Array a => string.Join(";", a.Cast<object?>().Select(e => e?.ToString() ?? "null")) + $" ({a.Length})",
        Delegate => "a delegate",
        _ => v,
    };

    /// <summary>
    /// Climbs from the object to the copy's root, collecting names from the bottom up, then
    /// reverses them. For b under a under the root the result is "copy:a/b", and for the root
    /// itself "copy:". An object whose ancestors do not include the root is reported as outside.
    /// Enumerable.Reverse is named in full because List has its own Reverse, which returns nothing.
    /// </summary>
    static string PathIn(Transform t, GameObject root)
    {
        var parts = new List<string>();
        for (var x = t; x != null; x = x.Parent)
        {
            if (x == root.transform) return "copy:" + string.Join("/", Enumerable.Reverse(parts));
            parts.Add(x.gameObject.Name);
        }
        return "outside:" + t.gameObject.Name;
    }

    /// <summary>What the patterns and the motion do to a copy, and more: every plain public field
    /// changed, arrays filled and swapped for longer ones, delegates set, every pose moved.</summary>
    static void Scramble(GameObject root)
    {
        void Walk(Transform t)
        {
            t.LocalPosition += new Vector3(1.5f, -2f, 0.25f);
            t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f) * t.LocalRotation;
            t.LocalScale *= 1.7f;
            foreach (var c in Own(t.gameObject))
            {
                if (c.GetType().Assembly == typeof(Component).Assembly) continue;
                foreach (var field in c.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
                {
                    var type = field.FieldType;
                    object? v = field.GetValue(c);
                    // Numbers are shifted and booleans flipped, so they end up different from
                    // before. An enum takes the value at index 1, or index 0 if it has just one,
                    // so it may already hold that value. Fields of types not listed here, such as
                    // object references, keep what they had.
                    if (type == typeof(int)) field.SetValue(c, (int)v! + 7);
                    else if (type == typeof(float)) field.SetValue(c, (float)v! + 3.5f);
                    else if (type == typeof(bool)) field.SetValue(c, !(bool)v!);
                    else if (type == typeof(Vector3)) field.SetValue(c, (Vector3)v! + new Vector3(1, 2, 3));
                    else if (type.IsEnum) field.SetValue(c, Enum.GetValues(type).GetValue(1 % Enum.GetValues(type).Length));
                    else if (type == typeof(Vector3[]))
                    {
                        var arr = (Vector3[])v!;
                        // The existing array is overwritten before the field is pointed at another
                        // one, so putting the old reference back is not enough: its contents have
                        // to be restored as well.
                        for (int i = 0; i < arr.Length; i++) arr[i] = new Vector3(i, 1, 2);
                        // Only pointsArray is sure to grow, by three elements. Other arrays are
                        // replaced by one of two elements, whatever their length was.
                        if (field.Name == "pointsArray") field.SetValue(c, new Vector3[arr.Length + 3]);
                        else field.SetValue(c, new Vector3[] { Vector3.One, Vector3.UnitX });
                    }
                    else if (typeof(Delegate).IsAssignableFrom(type))
                        field.SetValue(c, Delegate.CreateDelegate(type, typeof(ObstaclePoolTests).GetMethod(nameof(Nothing), BindingFlags.NonPublic | BindingFlags.Static)!));
                }
            }
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        Walk(root.transform);
    }

    /// <summary>
    /// Target for the delegate fields. It is found by name through reflection, and CreateDelegate
    /// throws for a delegate type that a static void method without parameters does not fit.
    /// </summary>
    static void Nothing() { }

    /// <summary>
    /// GetComponentsInChildren also gathers from the objects below, so the list is cut down to go
    /// itself; the walkers visit the children on their own and would otherwise handle them twice.
    /// </summary>
    static IEnumerable<Component> Own(GameObject go)
    {
        var list = new List<Component>();
        go.GetComponentsInChildren(list);
        return list.Where(c => c.gameObject == go);
    }
}

/// <summary>
/// Checks reused obstacles through physics queries instead of field values, because a copy can have
/// the right pose while its collider is still registered somewhere else.
/// </summary>
public class ObstaclePoolPlayTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Obstacles_shown_again_are_hit_where_they_are_drawn_and_nowhere_else(bool bounce)
    {
        using var f = new GeneratorFixture(seed: bounce ? 11 : 12);
        var sets = new List<GameObject>();
        var probe = new List<Collider>();
        var usedBefore = new HashSet<GameObject>();
        int shown = 0, reused = 0, waiting = 0;
        // Each set is placed 20 units above the last. From the fourth set on, the oldest is
        // recycled each time round, so three remain in play.
        for (int k = 0; k < 60; k++)
        {
            var set = f.NewSpikeSet(new Vector3(0, 20f * k, 0));
            if (bounce) f.Generator.generateSpikesForBounceMode(set, 25, 0.3f);
            else f.Generator.generateSpikesForJumpMode(set, 25, 0.3f);
            sets.Add(set);
            f.Step(5);
            if (sets.Count > 3)
            {
                // The objects are noted before recycling takes them out of the set. Their identity
                // survives the pool, which is how a later set's obstacle is recognised as reused.
                var gone = new List<Collider>();
                sets[0].GetComponentsInChildren(gone);
                foreach (var c in gone) usedBefore.Add(c.gameObject);
                // As the scroller does: every obstacle back to its pool, then the set.
                var old = sets[0].transform;
                // Counting down keeps the remaining indexes valid while recycled children leave
                // the set.
                for (int i = old.ChildCount - 1; i >= 0; i--) TemplatePool.Recycle(old.GetChild(i).gameObject);
                TemplatePool.Recycle(sets[0]);
                sets.RemoveAt(0);
            }
            f.Step();

            // Every solid shape in play lies where its object is drawn.
            var list = new List<Collider>();
            set.GetComponentsInChildren(list);
            foreach (var c in list)
            {
                if (!c.IsActiveAndEnabled || c.IsTrigger || c is not (CircleCollider2D or BoxCollider2D)) continue;
                // A box with an offset need not cover its object's position, so the probe below
                // could miss it even when it is placed correctly.
                if (c is BoxCollider2D box && box.Offset != Vector2.Zero) continue;
                var at = c.transform.Position;
                probe.Clear();
                f.Runtime.Physics.OverlapCircle(new Vector2(at.X, at.Y), 0.01f, probe);
                Assert.True(probe.Contains(c), $"the shape of {c.gameObject.Path} is not where it is drawn, at {at}");
                shown++;
                if (usedBefore.Contains(c.gameObject)) reused++;
            }

            // Copies waiting in the pools are out of the physics world.
            for (int i = 0; i < f.Runtime.Objects.Count; i++)
            {
                var go = f.Runtime.Objects[i];
                if (!go.Alive || !go.WaitingInPool) continue;
                var c = go.GetComponent<Collider>();
                if (c == null) continue;
                var at = go.transform.Position;
                probe.Clear();
                f.Runtime.Physics.OverlapCircle(new Vector2(at.X, at.Y), 0.01f, probe);
                Assert.DoesNotContain(c, probe);
                waiting++;
            }
        }
        // Guards against passing with nothing tested: if pooling stopped reusing copies, the
        // assertions in the loops might hardly run.
        Assert.True(reused > 50 && waiting > 50, $"{shown} shapes checked in play, {reused} of them shown again; {waiting} checks of waiting copies");
    }
}
