/*
 * Checks scene objects (copying, parenting, lookup by name) and how buttons react to pointer and
 * key input. Each test builds a small scene in a registered builder, keeps the created objects in
 * captured variables and works on them once LoadSceneNow has run the builder. The button tests
 * queue input first and then run one frame, which handles the whole queue, so the order of queuing
 * matters.
 */
using System.Numerics;
using Tchibum.Engine;
using Tchibum.Engine.Testing;

namespace Tchibum.Engine.Tests.Core;

public class ObjectTests
{
    /// <summary>
    /// Carries one case of each kind a copy must handle: a reference into the copied tree, a
    /// reference out of it and a plain value. The counter tells whether Start has run.
    /// </summary>
    private sealed class Holder : Component
    {
        public Label? label;
        public SceneObject? other;
        public float speed;
        public int started;
        public override void Start() => started++;
    }

    [Fact]
    public void A_template_copy_brings_components_children_and_values_and_points_inner_references_at_the_copies()
    {
        var run = new HeadlessRunner();
        SceneObject template = null!, outside = null!;
        run.Engine.RegisterScene("s", s =>
        {
            outside = s.CreateObject("outside");
            var hidden = s.CreateObject("holder");
            // An inactive parent keeps the template from starting, as the zero count after the
            // first frame confirms.
            hidden.SetActive(false);
            template = s.CreateObject("tpl", hidden);
            var child = s.CreateObject("text", template);
            var label = child.AddComponent<Label>();
            label.text = "BOIA!";
            var h = template.AddComponent<Holder>();
            h.label = label;
            h.other = outside;
            h.speed = 0.4f;
        });
        run.Engine.LoadSceneNow("s");
        run.Frame();
        Assert.Equal(0, template.GetComponent<Holder>()!.started);

        var copy = run.Engine.Instantiate(template, new Vector3(3, -200, 0), 0);
        var hc = copy.GetComponent<Holder>()!;
        Assert.NotSame(template.GetComponent<Holder>(), hc);
        Assert.Equal(0.4f, hc.speed);
        // The label belongs to the template's child, so the copy must point at its own child's
        // label. The object outside the template has no copy, so that reference stays shared.
        Assert.Same(copy.Children[0].GetComponent<Label>(), hc.label);
        Assert.Equal("BOIA!", hc.label!.text);
        Assert.Same(outside, hc.other);
        Assert.Equal(new Vector3(3, -200, 0), copy.Position);
        run.Frame();
        // The copy starts in the next frame even though its template sits under an inactive
        // parent.
        Assert.Equal(1, hc.started);
    }

    [Fact]
    public void Attaching_to_a_parent_keeps_the_world_placement()
    {
        var run = new HeadlessRunner();
        SceneObject a = null!, b = null!;
        run.Engine.RegisterScene("s", s =>
        {
            a = s.CreateObject("a");
            a.LocalPosition = new Vector3(10, 5, 0);
            a.LocalScale = new Vector3(2, 2, 1);
            b = s.CreateObject("b");
            b.LocalPosition = new Vector3(3, 1, 0);
        });
        run.Engine.LoadSceneNow("s");
        b.SetParent(a, keepWorld: true);
        Assert.Equal(3, b.Position.X, 4);
        Assert.Equal(1, b.Position.Y, 4);
        // World placement is kept by undoing the parent's: local x is (3 - 10) / 2 = -3.5, and
        // scale is 1 / 2 = 0.5 on x and y, while z stays 1.
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), b.LocalScale);
        b.Position = Vector3.Zero;
        // World x of 0 under the parent at 10 with scale 2 gives (0 - 10) / 2 = -5.
        Assert.Equal(-5, b.LocalPosition.X, 4);
    }

    [Fact]
    public void Find_sees_active_objects_of_every_loaded_scene_including_new_ones()
    {
        var run = new HeadlessRunner();
        run.Engine.RegisterScene("s", s =>
        {
            var parent = s.CreateObject("hiddenParent");
            parent.SetActive(false);
            s.CreateObject("child", parent);
            var kept = s.CreateObject("kept");
            s.Engine.KeepAcrossLoads(kept);
        });
        run.Engine.LoadSceneNow("s");
        // The child was never switched off itself; its inactive parent is enough to hide it from
        // Find.
        Assert.Null(run.Engine.Find("child"));
        Assert.Null(run.Engine.Find("hiddenParent"));
        Assert.NotNull(run.Engine.Find("kept"));
        run.Engine.CreateObject("fresh");
        // No frame runs in between: an object made outside a builder can be found at once.
        Assert.NotNull(run.Engine.Find("fresh"));
    }
}

public class ButtonTests
{
    [Fact]
    public void A_second_press_in_the_same_frame_does_not_reach_a_button_the_first_one_hid()
    {
        var run = new HeadlessRunner();
        int floats = 0, sinks = 0;
        SceneObject a = null!, b = null!;
        run.Engine.RegisterScene("s", s =>
        {
            var canvas = SceneKitLite.Canvas(s);
            a = s.CreateUi("a", canvas, RectLayout.At(0.25f, 0.5f, 200, 200));
            b = s.CreateUi("b", canvas, RectLayout.At(0.75f, 0.5f, 200, 200));
            a.AddComponent<Image>();
            b.AddComponent<Image>();
            var ba = a.AddComponent<Button>();
            var bb = b.AddComponent<Button>();
            ba.keys = new[] { Key.F };
            bb.keys = new[] { Key.S };
            // Either handler hides both buttons, so any later input of the same frame meets only
            // hidden ones.
            ba.onClick = () => { floats++; a.SetActive(false); b.SetActive(false); };
            bb.onClick = () => { sinks++; a.SetActive(false); b.SetActive(false); };
        });
        run.Engine.LoadSceneNow("s");
        run.Frame();

        run.QueueClick(a);
        run.QueueClick(b);
        run.QueueKey(Key.S);
        run.Frame();
        // The click on the first button wins; the click on the second and the S key, which also
        // belongs to the second, are dropped.
        Assert.Equal((1, 0), (floats, sinks));

        a.SetActive(true);
        b.SetActive(true);
        run.QueueKey(Key.S);
        run.QueueKey(Key.F);
        run.Frame();
        // Now S comes first in the queue, so the second button fires and F is dropped. The counts
        // add up over both rounds, hence 1 and 1.
        Assert.Equal((1, 1), (floats, sinks));
    }

    [Fact]
    public void A_press_released_off_the_button_or_on_a_covered_button_does_not_fire()
    {
        var run = new HeadlessRunner();
        int clicks = 0;
        SceneObject btn = null!, cover = null!;
        run.Engine.RegisterScene("s", s =>
        {
            var canvas = SceneKitLite.Canvas(s);
            btn = s.CreateUi("btn", canvas, RectLayout.At(0.5f, 0.5f, 200, 200));
            btn.AddComponent<Image>();
            btn.AddComponent<Button>().onClick = () => clicks++;
            // The cover has an image but no button and is created after the button under the same
            // canvas; when active it takes the press that would have reached the button.
            cover = s.CreateUi("cover", canvas, RectLayout.Stretch());
            cover.AddComponent<Image>();
            cover.SetActive(false);
        });
        run.Engine.LoadSceneNow("s");
        run.Frame();
        var r = run.Engine.ScreenRectOf(btn);
        run.Input.Pointer.Add(new PointerEvent(PointerAction.Down, r.Center));
        // The pointer events are added by hand because press and release need different positions,
        // which QueueClick, given a single object, cannot express.
        run.Input.Pointer.Add(new PointerEvent(PointerAction.Up, new Vector2(2, 2)));
        run.Frame();
        Assert.Equal(0, clicks);
        cover.SetActive(true);
        run.QueueClick(btn);
        run.Frame();
        Assert.Equal(0, clicks);
        cover.SetActive(false);
        run.QueueClick(btn);
        run.Frame();
        // Counter-check: with the cover gone the same click fires once, so the zeros above came
        // from the release point and the cover, not from a button that never works.
        Assert.Equal(1, clicks);
    }
}
