/*
 * Compares the world's render registry with slower walks over the scene tree and the live
 * behaviours, which serve as the reference. A long random run changes objects, components and
 * parents and calls AssertAgreesWithWalks after each step, while two short tests pin exact orders
 * by hand. The order of the lists matters as much as their content, because it settles the key
 * light and the drawing order.
 */
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Timing;

namespace Orvane.Tests.Core;

/// <summary>The registry of cameras, lights and renderers answers what walking the tree and the live behaviours would.</summary>
public sealed class RenderRegistryTests
{
    private readonly World _world = new(new ManualClock());

    private void Frame() => _world.Step(1 / 60.0);

    /// <summary>
    /// Can be called at any point, including between frames, because the registry has to be right
    /// at once and not just after a step. The step text goes into the renderer messages, to tell
    /// which random action broke the agreement.
    /// </summary>
    private void AssertAgreesWithWalks(string step)
    {
        var registry = _world.renderRegistry;
        // In the tree's order, which decides between surfaces drawn at the same depth.
        var walkedRenderers = _world.FindObjectsOfType<MeshRenderer>().Where(r => r.isVisible).ToList();
        // The registry may also hold hidden renderers, so both sides are filtered by the same test
        // before their order is compared.
        var listedRenderers = registry.renderers.Where(r => r.isVisible).ToList();
        Assert.True(walkedRenderers.SequenceEqual(listedRenderers), $"renderers differ after {step}");
        // This runs over the unfiltered list, since a destroyed renderer could otherwise hide
        // behind the visibility filter.
        Assert.All(registry.renderers, r => Assert.True(r.isAlive, $"a destroyed renderer is still listed after {step}"));
        // Cameras and lights in the very order of the live walk: the first light is the key.
        var liveCameras = _world.lifecycle.LiveBehaviours().OfType<Camera>().ToList();
        Assert.Equal(liveCameras, registry.cameras.Where(c => c.isActiveAndEnabled).ToList());
        var liveLights = _world.lifecycle.LiveBehaviours().OfType<Light>().ToList();
        Assert.Equal(liveLights, registry.lights.Where(l => l.isActiveAndEnabled).ToList());
        // With no live light both sides are null, which Assert.Same accepts.
        Assert.Same(liveLights.FirstOrDefault(), registry.keyLight);
        Assert.Same(liveCameras.FirstOrDefault(c => c.gameObject.tag == "MainCamera"), Camera.Main(_world));
    }

    [Fact]
    public void Random_adds_toggles_and_destroys_keep_it_in_step_with_the_walks()
    {
        // The fixed seed makes a failing step number reproducible. An added or removed random call
        // shifts the whole sequence after it.
        var random = new Random(20);
        var objects = new List<GameObject>();
        for (var step = 0; step < 400; step++)
        {
            var alive = objects.Where(o => !o.isDestroyed).ToList();
            var pick = alive.Count > 0 ? alive[random.Next(alive.Count)] : null;
            var what = random.Next(11);
            // While no object is alive, pick is null and only creation and the frame step can
            // match; other draws change nothing and the step just checks again.
            switch (what)
            {
                case 0 or 1:
                    // A new object, at the root or under another (perhaps an inactive one).
                    var go = new GameObject(_world, $"O{step}", random.Next(2) == 0 ? null : pick?.transform);
                    objects.Add(go);
                    break;
                case 2 when pick is not null:
                    // One renderer in four starts disabled.
                    pick.AddComponent(new MeshRenderer { enabled = random.Next(4) > 0 });
                    break;
                case 3 when pick is not null:
                    pick.AddComponent(new Light());
                    break;
                case 4 when pick is not null:
                    // About half the cameras get the tag that the Camera.Main check filters on, so
                    // the first live camera is often not the main one.
                    pick.AddComponent(new Camera()).tag = random.Next(2) == 0 ? "MainCamera" : "Untagged";
                    break;
                case 5 when pick is not null:
                    pick.SetActive(!pick.activeSelf);
                    break;
                case 6 when pick is not null:
                    // MeshRenderer is not a Behaviour, so its enabled flag needs a case of its
                    // own.
                    foreach (var c in pick.components)
                    {
                        switch (c)
                        {
                            case Behaviour b:
                                b.enabled = !b.enabled;
                                break;
                            case MeshRenderer r:
                                r.enabled = !r.enabled;
                                break;
                        }
                    }
                    break;
                case 7 when pick is not null:
                    // About one time in three a single light, camera or renderer goes while its
                    // object stays. If the object has none of these, the whole object is destroyed
                    // instead.
                    if (random.Next(3) == 0 && pick.components.FirstOrDefault(c => c is Light or Camera or MeshRenderer) is { } one)
                    {
                        _world.Destroy(one);
                    }
                    else
                    {
                        _world.Destroy(pick);
                    }
                    break;
                case 8:
                    Frame();
                    break;
                case 9 when pick is not null:
                    pick.transform.SetSiblingIndex(random.Next(3));
                    break;
                // A transform must not be moved under itself or its own descendant, as that would
                // close a loop in the tree. IsUnder also answers true for the same transform,
                // which rules out drawing pick twice.
                case 10 when pick is not null && alive[random.Next(alive.Count)] is var other && !IsUnder(other.transform, pick.transform):
                    pick.transform.SetParent(random.Next(3) == 0 ? null : other.transform);
                    break;
            }
            AssertAgreesWithWalks($"step {step} ({what})");
        }
        // Lets destroys still waiting for the end of a frame take effect before the last
        // comparison.
        Frame();
        AssertAgreesWithWalks("the last frame");
        // Comparing empty lists would prove little, so the run has to end with renderers left.
        Assert.NotEmpty(_world.renderRegistry.renderers);
    }

    /// <summary>
    /// Climbs the parents from t, starting with t itself, and stops at a root, whose parent is
    /// null.
    /// </summary>
    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.parent)
        {
            if (p == root)
            {
                return true;
            }
        }
        return false;
    }

    [Fact]
    public void A_light_enabled_again_after_a_frame_goes_behind_the_others_as_in_the_live_walk()
    {
        var key = new GameObject(_world, "Key").AddComponent(new Light()) as Light;
        var fill = new GameObject(_world, "Fill").AddComponent(new Light()) as Light;
        // The key light is the first enabled one, and Key was created before Fill.
        Assert.Same(key, _world.renderRegistry.keyLight);

        // Off and on within a frame: it keeps its place.
        key!.enabled = false;
        Assert.Same(fill, _world.renderRegistry.keyLight);
        key.enabled = true;
        Assert.Same(key, _world.renderRegistry.keyLight);

        // Off for a frame: the lifecycle drops it, and it comes back last.
        key.enabled = false;
        Frame();
        key.enabled = true;
        // Fill kept its place during the frame in which Key was off, so it now comes first.
        Assert.Same(fill, _world.renderRegistry.keyLight);
        AssertAgreesWithWalks("the re-enabled key");
    }

    [Fact]
    public void Renderers_are_listed_in_tree_order_whatever_order_they_came_in_and_leave_with_their_object()
    {
        var sword = new GameObject(_world, "Sword");
        var blade = new GameObject(_world, "Blade", sword.transform);
        var wrap = new GameObject(_world, "Wrap", sword.transform);
        // The renderers are added in the reverse of the expected order, so a list kept in order of
        // arrival would fail the next check.
        var cords = (MeshRenderer)wrap.AddComponent(new MeshRenderer());
        var steel = (MeshRenderer)blade.AddComponent(new MeshRenderer());
        var hilt = (MeshRenderer)sword.AddComponent(new MeshRenderer());
        // A parent comes before its children, and siblings follow their index: the sword, then the
        // blade, then the wrap.
        Assert.Equal(new[] { hilt, steel, cords }, _world.renderRegistry.renderers);

        wrap.transform.SetSiblingIndex(0);
        Assert.Equal(new[] { hilt, cords, steel }, _world.renderRegistry.renderers);
        // The blade under the wrap, the wrap out to a root of its own after the sword.
        blade.transform.SetParent(wrap.transform);
        // The tree is now Sword, then Wrap with Blade below it. That walk gives hilt, cords,
        // steel, the same list as before the two moves.
        wrap.transform.SetParent(null);
        Assert.Equal(new[] { hilt, cords, steel }, _world.renderRegistry.renderers);
        wrap.transform.SetAsFirstSibling();
        Assert.Equal(new[] { cords, steel, hilt }, _world.renderRegistry.renderers);

        // Only the hilt goes with the sword, since the wrap and the blade no longer hang below it.
        _world.Destroy(sword);
        // Destroy waits for the end of the frame.
        Assert.Equal(3, _world.renderRegistry.renderers.Count);
        Frame();
        Assert.Equal(new[] { cords, steel }, _world.renderRegistry.renderers);
    }
}
