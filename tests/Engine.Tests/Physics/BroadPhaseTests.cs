/*
 * Checks the physics queries against brute force: a ray cast, a sphere cast and a sphere overlap
 * must give the same answer as asking the colliders one by one. RandomCollider fills the level and
 * AssertQueriesAgree runs both sides, with Closer choosing the winner of the scan. One Random
 * drives level, edits and query rays, so a seed repeats a whole run, and adding or reordering a
 * draw changes everything after it. The list of colliders has to mirror the live scene, since it
 * is the reference. The last test leaves queries aside and checks which object receives a
 * collision event.
 */
using System.Numerics;
using Engine;
using static Engine.Tests.Physics.PhysicsScene;

namespace Engine.Tests.Physics;

/// <summary>The tree walks against a plain scan of every collider, on random levels that are edited as they go.</summary>
public class BroadPhaseTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Queries_agree_with_a_scan_of_every_collider(int seed)
    {
        using var host = new HeadlessHost();
        var random = new Random(seed);
        var colliders = new List<Collider> { Box(new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60), name: "floor") };
        for (int i = 0; i < 200; i++)
            colliders.Add(RandomCollider(random, i));
        host.Step();
        AssertQueriesAgree(random, colliders);

        // Edit the level: move statics, drop some, add a batch big enough to rebuild the static tree.
        for (int i = 1; i < 40; i++)
            colliders[i].Transform.Position += new Vector3(random.NextSingle() * 4 - 2, 0, random.NextSingle() * 4 - 2);
        for (int i = 0; i < 20; i++)
        {
            // Next excludes its upper bound, so with 201 colliders this gives 1 to 200 and the
            // floor at index 0 is never removed.
            int index = 1 + random.Next(colliders.Count - 1);
            EngineObject.Destroy(colliders[index].GameObject);
            // Leaves the list together with the scene; otherwise the scan would still test a
            // destroyed collider.
            colliders.RemoveAt(index);
        }
        // Numbering goes on from 200 because the results are compared by name, and a repeated name
        // could hide a wrong collider.
        for (int i = 0; i < 80; i++)
            colliders.Add(RandomCollider(random, 200 + i));
        host.Step();
        AssertQueriesAgree(random, colliders);
    }

    [Fact]
    public void A_static_collider_moved_again_joins_the_moving_ones_and_queries_still_find_everything()
    {
        using var host = new HeadlessHost();
        var random = new Random(7);
        // Boxes placed before their colliders are added, so no move counts before the test's own.
        var colliders = new List<Collider> { Box(new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60), name: "floor") };
        for (int i = 0; i < 120; i++)
        {
            Vector3 at = new(random.NextSingle() * 50 - 25, random.NextSingle() * 4, random.NextSingle() * 50 - 25);
            colliders.Add(Box(at, new Vector3(0.3f + random.NextSingle() * 3, 0.3f + random.NextSingle() * 3, 0.3f + random.NextSingle() * 3)));
        }
        host.Step();
        AssertQueriesAgree(random, colliders);

        // The first twenty move once, the next twenty frame after frame, as a door or a walking figure does.
        for (int i = 1; i <= 20; i++)
            colliders[i].Transform.Position += new Vector3(1f, 0f, 0f);
        // The first pass also carries the single move of colliders 1 to 20, as no step runs
        // between the two loops. Colliders 21 to 40 then move in five successive steps, 2.5 units
        // in all.
        for (int frame = 0; frame < 5; frame++)
        {
            for (int i = 21; i <= 40; i++)
                colliders[i].Transform.Position += new Vector3(0f, 0f, 0.5f);
            host.Step();
            AssertQueriesAgree(random, colliders);
        }

        // Take(21) covers the floor and the twenty moved once, so one move must not mark a
        // collider as moving. Indices 21 to 40 must be marked, and the untouched ones from 41 on
        // must not.
        Assert.All(colliders.Take(21), c => Assert.False(c.ProxyMoving));
        Assert.All(colliders.Skip(21).Take(20), c => Assert.True(c.ProxyMoving));
        Assert.All(colliders.Skip(41), c => Assert.False(c.ProxyMoving));
    }

    [Fact]
    public void Collision_reaches_a_listener_on_the_body_object_above_the_collider()
    {
        using var host = new HeadlessHost();
        Box(new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), name: "floor");
        var crate = new GameObject("crate");
        crate.Transform.Position = new Vector3(0, 1f, 0);
        crate.AddComponent<Rigidbody>();
        // The log sits beside the Rigidbody while the only collider is on the child, so the event
        // has to travel from the shell up to the crate.
        ContactLog log = crate.AddComponent<ContactLog>();
        var shell = new GameObject("shell");
        shell.Transform.SetParent(crate.Transform, false);
        shell.AddComponent<SphereCollider>();
        host.RunFor(1);
        Assert.Contains("collision floor", log.Events);
    }

    /// <summary>
    /// Picks a sphere or a capsule one time in four each and a box otherwise, as two of the four
    /// values fall to the default case. Centres lie within 25 units of the origin in x and z and
    /// between 0 and 4 in height, so many shapes overlap.
    /// </summary>
    private static Collider RandomCollider(Random random, int index)
    {
        Vector3 at = new(random.NextSingle() * 50 - 25, random.NextSingle() * 4, random.NextSingle() * 50 - 25);
        Collider c;
        switch (random.Next(4))
        {
            case 0:
                c = Sphere(at, 0.2f + random.NextSingle());
                break;
            case 1:
            {
                var go = new GameObject("capsule");
                go.Transform.Position = at;
                go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 3, random.NextSingle() * 3, 0);
                c = go.AddComponent<CapsuleCollider>(cap => { cap.Radius = 0.3f; cap.Height = 2f; });
                break;
            }
            default:
            {
                Vector3 size = new(0.3f + random.NextSingle() * 3, 0.3f + random.NextSingle() * 3, 0.3f + random.NextSingle() * 3);
                c = Box(at, size);
                if (random.Next(3) == 0)
                    c.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 3, random.NextSingle(), 0);
                break;
            }
        }
        c.Name = "c" + index;
        // Some sit on kinematic bodies, so both trees are walked.
        if (random.Next(5) == 0)
            c.GameObject.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        return c;
    }

    private static void AssertQueriesAgree(Random random, List<Collider> colliders)
    {
        // Comes before the first query so that the trees and the direct collider calls work from
        // the same poses.
        Engine.Physics.SyncTransforms();
        for (int i = 0; i < 300; i++)
        {
            Vector3 origin = new(random.NextSingle() * 60 - 30, random.NextSingle() * 6, random.NextSingle() * 60 - 30);
            // The y part runs from -0.7 to 0.3, so most rays head down into the level.
            Vector3 dir = Vector3.Normalize(new Vector3(random.NextSingle() * 2 - 1, random.NextSingle() - 0.7f, random.NextSingle() * 2 - 1));
            // Some rays along an axis, where the inverse direction is infinite.
            if (i % 10 == 0)
                dir = i % 20 == 0 ? Vec3.Forward : Vec3.Down;
            const float max = 40f;

            bool hit = Engine.Physics.Raycast(origin, dir, out RaycastHit h, max, Engine.Physics.AllLayers, QueryTriggerInteraction.Ignore);
            Collider? expected = null;
            RaycastHit best = default;
            foreach (Collider c in colliders)
            {
                // The default distance of 0 in best does no harm, because Closer accepts the first
                // hit while expected is still null.
                if (c.Raycast(new Ray(origin, dir), out RaycastHit candidate, max) && Closer(candidate.Distance, c, best.Distance, expected))
                {
                    expected = c;
                    best = candidate;
                }
            }
            // A miss is null on both sides, so this line also catches a hit reported by one side
            // only.
            Assert.Equal(expected?.Name, hit ? h.Collider.Name : null);
            if (expected is not null)
            {
                Assert.Equal(best.Distance, h.Distance, 1e-4f);
                Assert.True(Vector3.Distance(best.Normal, h.Normal) < 1e-4f, $"ray {i}: normal {h.Normal} against {best.Normal}");
            }

            float radius = 0.1f + random.NextSingle() * 0.6f;
            bool cast = Engine.Physics.SphereCast(origin, radius, dir, out RaycastHit s, max, Engine.Physics.AllLayers, QueryTriggerInteraction.Ignore);
            Collider? swept = null;
            float sweptDistance = 0f;
            foreach (Collider c in colliders)
            {
                // Both ends of the swept segment are the origin, which reduces it to a sphere.
                // Results other than Hit are passed over, so the sphere cast must not report those
                // colliders either.
                if (c.Sweep(origin, origin, radius, dir, max, out SweepHit sh) == SweepResult.Hit && Closer(sh.Distance, c, sweptDistance, swept))
                {
                    swept = c;
                    sweptDistance = sh.Distance;
                }
            }
            Assert.Equal(swept?.Name, cast ? s.Collider.Name : null);
            if (swept is not null)
                Assert.Equal(sweptDistance, s.Distance, 1e-4f);

            // The distance is compared with the squared radius, and the search limit is slightly
            // larger than the radius so that a touching collider is not cut off early. The sort
            // matters: the sequences are compared in order, so OverlapSphere must return ascending
            // Ids.
            string[] overlapping = [.. colliders.Where(c => c.SegmentDistance(origin, origin, radius + 1e-3f, out _, out _) <= radius * radius).OrderBy(c => c.Id).Select(c => c.Name)];
            Assert.Equal(overlapping, Engine.Physics.OverlapSphere(origin, radius).Select(c => c.Name));
        }
    }

    /// <summary>
    /// Equal distances go to the lower Id, which makes the winner independent of scan order: at
    /// distance 5, Id 7 beats Id 12 whichever comes first. The queries under test must break ties
    /// the same way.
    /// </summary>
    private static bool Closer(float distance, Collider c, float bestDistance, Collider? best) =>
        best is null || distance < bestDistance || (distance == bestDistance && c.Id < best.Id);
}
