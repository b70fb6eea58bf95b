/*
 * Compares what a canvas keeps when it skips its walk with what a forced walk produces, using
 * random edits over many frames, single named edits and a pointer at rest. The pattern is the same
 * for the walks: refresh in the ordinary way, record the state as text, mark the canvases dirty,
 * refresh again and compare. The recording has to come first, because the forced walk overwrites
 * the kept state. Hover tests compare the remembered pointer target with a fresh hit test instead,
 * and a last test covers which canvases are listed.
 */
using System.Numerics;
using System.Text;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

/// <summary>
/// A canvas leaves its walk out when nothing it reads changed since the last one. Random trees take random
/// edits (moves, activations, components switched, groups, masks, layout groups, destroys, new children,
/// re-parenting, reordering, the window and the interface size) and after each frame the state the frame's
/// refresh left must equal what a full walk gives.
/// </summary>
public class UiWalkReuseTests
{
    /// <summary>
    /// Holds one random scene and the source of its randomness. Tree, edits and pointer moves draw
    /// from the same Rng, so a seed replays its whole run; one more or one fewer draw anywhere
    /// changes what follows it. Destroyed entries stay in Nodes and Plains, so whoever picks from
    /// these lists has to check that the entry is still there.
    /// </summary>
    private sealed class Rig
    {
        public readonly UiFixture F = new(1280f, 720f);
        public readonly Random Rng;
        public readonly List<Canvas> Roots = new();
        public readonly List<RectTransform> Nodes = new();
        public readonly List<GameObject> Plains = new();
        /// <summary>
        /// Goes up with each object made after the canvases, so names do not repeat and a differing
        /// line of the state points at one object.
        /// </summary>
        public int Made;

        public Rig(int seed)
        {
            Rng = new Random(seed);
            // As a headless run has it: the frame's routing refreshes the screen canvases alone.
            F.World.Presenting = false;
            // Nodes fills in a fixed order: index 0 is the first canvas's root, 1 to 14 are its
            // elements, 15 is the second root. Index 3 is therefore under the first canvas when
            // the nested canvas is put on it, and later edits rely on that index. Parents are
            // drawn from the whole list, so elements made in the second round may also land under
            // the first canvas.
            for (int c = 0; c < 2; c++)
            {
                var canvas = F.Canvas("Canvas" + c, c);
                Roots.Add(canvas);
                var root = canvas.GameObject.FindRectTransform();
                Nodes.Add(root);
                for (int i = 0; i < 14; i++) Add(Nodes[Rng.Next(Nodes.Count)].GameObject);
            }
            // A canvas nested in the first one: walked as a plain element of it while the outer one is on.
            Nodes[3].GameObject.AddComponent<Canvas>();
        }

        /// <summary>
        /// Four kinds in ten get an image, one a text, one an image with a button, and the other
        /// four have no graphic. Group, mask, layout and fitter are drawn independently of that, so
        /// one object can carry several at once, for instance a masked layout group that also sizes
        /// itself.
        /// </summary>
        public RectTransform Add(GameObject parent)
        {
            var rt = UiFixture.Rect(parent, "N" + Made++, new Vector2((float)Rng.NextDouble(), (float)Rng.NextDouble()),
                new Vector2(Rng.Next(-50, 50), Rng.Next(-50, 50)), new Vector2(Rng.Next(10, 200), Rng.Next(10, 200)));
            var go = rt.GameObject;
            int kind = Rng.Next(10);
            if (kind < 4) go.AddComponent<Image>();
            else if (kind == 4) go.AddComponent<Text>().Content = "words " + Made;
            else if (kind == 5) { go.AddComponent<Image>(); go.AddComponent<Button>(); }
            if (Rng.Next(5) == 0) go.AddComponent<CanvasGroup>();
            if (Rng.Next(8) == 0) go.AddComponent<RectMask>();
            if (Rng.Next(6) == 0) go.AddComponent<VerticalLayoutGroup>().Spacing = 4f;
            if (Rng.Next(4) == 0) go.AddComponent<LayoutElement>().PreferredHeight = Rng.Next(10, 60);
            if (Rng.Next(12) == 0) go.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            Nodes.Add(rt);
            return rt;
        }

        /// <summary>
        /// Picks at random and tries again when it meets a destroyed node. Unless rootsToo is set,
        /// the objects that carry the two root canvases are passed over as well, which keeps edits
        /// from destroying or moving them; the nested canvas is not protected. After 50 misses it
        /// gives null, and callers then leave the edit out.
        /// </summary>
        private RectTransform AnyLive(bool rootsToo = false)
        {
            for (int tries = 0; tries < 50; tries++)
            {
                var n = Nodes[Rng.Next(Nodes.Count)];
                if (!n.Alive() || n.GameObject.IsDestroyed) continue;
                if (!rootsToo && n.GameObject.FindCanvas() is { } c && Roots.Contains(c)) continue;
                return n;
            }
            return null;
        }

        private float R(float lo, float hi) => lo + (float)Rng.NextDouble() * (hi - lo);

        /// <summary>One edit; a read made in the middle of the frame is checked at once against a full walk's.</summary>
        public void Edit()
        {
            var n = AnyLive();
            if (n == null) return;
            var go = n.GameObject;
            var t = n.Transform;
            // The draw gives 0 to 27, and the default branch is reached by 21 alone. Switching an
            // object on or off has two numbers, so it comes up twice as often. An edit whose
            // component is missing on the chosen node does nothing, so a frame may have fewer real
            // changes than edits. A new case needs a higher bound here.
            switch (Rng.Next(28))
            {
                case 0: t.LocalPosition = new Vector3(R(-80f, 80f), R(-80f, 80f), 0f); break;
                case 1: t.LocalScale = Rng.Next(2) == 0 ? Vector3.One : new Vector3(R(0.5f, 1.5f), R(0.5f, 1.5f), 1f); break;
                case 2: t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, R(-1f, 1f)); break;
                case 3 or 22: go.SetActive(!go.ActiveSelf); break;
                case 4: if (go.GetComponent<Graphic>() is { } g) g.Enabled = !g.Enabled; break;
                // Groups sit on about one node in five, so this draws from the nodes that have one
                // instead of using the node already chosen, which would mostly miss.
                case 5:
                    if (Nodes.Where(x => !x.GameObject.IsDestroyed && x.GetComponent<CanvasGroup>() != null).ToList() is { Count: > 0 } grouped &&
                        grouped[Rng.Next(grouped.Count)].GetComponent<CanvasGroup>() is { } cg)
                    {
                        switch (Rng.Next(7))
                        {
                            case 0: cg.Alpha = Rng.Next(3) * 0.5f; break;
                            case 1: cg.Interactable = !cg.Interactable; break;
                            case 2: cg.BlocksPointer = !cg.BlocksPointer; break;
                            case 3: cg.IgnoreParentGroups = !cg.IgnoreParentGroups; break;
                            case 4: cg.Modal = !cg.Modal; break;
                            // Unlocks only while a lock is held, so the count of locks never drops
                            // below zero through this edit.
                            case 5: if (cg._locks > 0) cg.Unlock(); else cg.Lock(); break;
                            default: cg.Enabled = !cg.Enabled; break;
                        }
                    }
                    break;
                case 6: if (go.GetComponent<RectMask>() is { } m) m.Enabled = !m.Enabled; break;
                case 7: if (go.GetComponent<LayoutGroup>() is { } lg) lg.Enabled = !lg.Enabled; break;
                case 8: if (go.GetComponent<LayoutElement>() is { } le) le.IgnoreLayout = !le.IgnoreLayout; break;
                case 9:
                    if (Rng.Next(2) == 0) n.AnchoredPosition = new Vector2(R(-60f, 60f), R(-60f, 60f));
                    else n.SizeDelta = new Vector2(R(5f, 220f), R(5f, 220f));
                    break;
                case 10: Component.Destroy(go); break;
                case 11: Add(go); break;
                case 12:
                    var to = AnyLive(rootsToo: true);
                    // A new parent underneath the moved object is refused, since it would close a
                    // loop in the tree. The parent may be a root, so elements can also change from
                    // one canvas to the other.
                    if (to != null && !to.Transform.IsChildOf(t)) t.SetParent(to.Transform, Rng.Next(2) == 0);
                    break;
                case 13: if (t.Parent != null) t.SetSiblingIndex(Rng.Next(t.Parent.ChildCount)); break;
                // Writes back the values just read: a write that changes nothing must leave the
                // canvas right too.
                case 14: t.LocalPosition = t.LocalPosition; t.LocalScale = t.LocalScale; break;
                case 15: if (go.GetComponent<Text>() is { } text) text.Content = new string('x', Rng.Next(1, 40)); break;
                case 16: if (go.GetComponent<Graphic>() is { } dg && Rng.Next(3) == 0) Component.Destroy(dg); break;
                case 17: F.Input.ScreenSize = Rng.Next(2) == 0 ? new Vector2(1280f, 720f) : new Vector2(1600f, 900f); break;
                case 18: F.Events.Registry.UiScale = Rng.Next(2) == 0 ? 1f : 1.25f; break;
                case 19: Roots[1].Enabled = !Roots[1].Enabled; break;
                case 20: if (Nodes[3].Alive() && Nodes[3].GameObject.FindCanvas() is { } nested) nested.Enabled = !nested.Enabled; break;
                case 25: if (go.GetComponent<Graphic>() is { } rg) rg.RaycastTarget = !rg.RaycastTarget; break;
                case 26: Roots[Rng.Next(2)].SortOrder = Rng.Next(3); break;
                case 27:
                    // The nested canvas's object moves out to the scene's top, or back under the first canvas.
                    if (!Nodes[3].Alive() || Nodes[3].GameObject.IsDestroyed) break;
                    var nestedAt = Nodes[3].Transform;
                    nestedAt.SetParent(nestedAt.Parent == null ? Roots[0].Transform : null, false);
                    break;
                case 23:
                    // A child made inactive before any walk reached it, switched on later.
                    Add(go).GameObject.SetActive(false);
                    break;
                case 24:
                    // Plain objects without a rectangle: the walk gives one a rectangle once it is active.
                    if (Plains.Count > 0 && Rng.Next(3) > 0)
                    {
                        var p = Plains[Rng.Next(Plains.Count)];
                        if (!p.IsDestroyed) p.SetActive(!p.ActiveSelf);
                        break;
                    }
                    // Reached when there is no plain object yet, and in one of three draws
                    // afterwards; otherwise an existing one is switched. Half of them start
                    // inactive, and half carry an image below them, so a graphic can hang under an
                    // object that has no rectangle of its own yet.
                    var plain = go.CreateChild("Plain" + Made++);
                    plain.SetActive(Rng.Next(2) == 0);
                    if (Rng.Next(2) == 0) plain.CreateUiChild("UnderPlain" + Made++).GameObject.AddComponent<Image>();
                    Plains.Add(plain);
                    break;
                default:
                    // A move and a read in the same frame: the read sees the move, as a full walk places it.
                    t.LocalPosition = new Vector3(R(-80f, 80f), R(-80f, 80f), 0f);
                    // Read before the canvas is marked dirty: this is the value an ordinary read
                    // gives just after the move. The mark then makes the second read place the
                    // element afresh, and the two must agree. An element without a canvas has
                    // nothing to mark, so the check is left out for it.
                    var seen = n.CanvasRect;
                    var canvas = n.Canvas;
                    if (canvas == null) break;
                    canvas._dirty = true;
                    Assert.Equal(n.CanvasRect, seen);
                    break;
            }
        }

        /// <summary>Everything a walk leaves behind, as text so that a difference shows where it is.</summary>
        public string State()
        {
            var sb = new StringBuilder();
            foreach (var c in F.Events.Registry.ScreenCanvases)
            {
                sb.Append(c.GameObject.Name).Append(" draw");
                foreach (var g in c._draw) sb.Append(' ').Append(g.GameObject.Name);
                sb.Append(" hit");
                foreach (var r in c._raycast) sb.Append(' ').Append(r.GameObject.Name);
                sb.Append(" sel");
                foreach (var s in c._selectables) sb.Append(' ').Append(s.GameObject.Name);
                sb.Append(" modal");
                foreach (var m in c._modals) sb.Append(' ').Append(m.GameObject.Name);
                sb.Append(" offset ").Append(c.RootOffset).AppendLine();
            }
            var all = new List<RectTransform>();
            void Gather(Transform t)
            {
                if (t.GameObject.FindRectTransform() is { } rt) all.Add(rt);
                foreach (var child in t.Children) Gather(child);
            }
            foreach (var root in Roots) Gather(root.Transform);
            foreach (var n in all)
            {
                if (n.GameObject.IsDestroyed) continue;
                sb.Append(n.GameObject.Name).Append(": ").Append(n.IsDrawn).Append(' ').Append(n._canvas?.GameObject.Name)
                    .Append(' ').Append(n._size).Append(' ').Append(n._toCanvas).Append(' ').Append(n._drawToCanvas)
                    .Append(' ').Append(n._fromCanvas).Append(' ').Append(n._invertible).Append(' ').Append(n._alpha)
                    .Append(' ').Append(n._interactable).Append(n._locked).Append(n._blocks).Append(n._clipped)
                    .Append(' ').Append(n._clip).Append(' ').Append(n._drivesLayout).Append(' ')
                    .Append(n.Transform.LocalPosition).Append(' ').Append(n.SizeDelta).AppendLine();
            }
            return sb.ToString();
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_frame_leaves_the_canvases_as_a_full_walk_does_whatever_was_edited(int seed)
    {
        var rig = new Rig(seed);
        var registry = rig.F.Events.Registry;
        int walksLeftOut = 0, walksMade = 0, hovered = 0;
        for (int frame = 0; frame < 400; frame++)
        {
            // Two frames in three get no edits, which gives the canvases the chance to skip their
            // walk. The others get one to three here, and as many again after the first
            // comparison, so changes are met both by the routing called directly and by the whole
            // frame.
            int edits = rig.Rng.Next(3) == 0 ? rig.Rng.Next(1, 4) : 0;
            for (int i = 0; i < edits; i++) rig.Edit();
            // The hover hit the frame's routing finds, kept or not, is what a hit test of its own finds there.
            rig.F.Events.Process();
            Assert.Same(rig.F.Events.RaycastAt(rig.F.World.Input.PointerPosition), rig.F.Events.PointerTarget);
            if (rig.F.Events.PointerTarget != null) hovered++;
            // Between frames, as the next frame's refresh finds it: objects destroyed are only marked yet.
            registry.Refresh(worldCanvases: false);
            var found = rig.State();
            // Marking the canvases forces their walks, and the note makes the registry list its
            // canvases again, so neither result is carried over. The state found was recorded
            // above, before this replaces it.
            foreach (var c in registry.Canvases) c._dirty = true;
            registry.NoteListingChanged();
            registry.Refresh(worldCanvases: false);
            Assert.Equal(rig.State(), found);
            for (int i = 0; i < edits; i++) rig.Edit();
            // The pointer rests for a while, then moves to another of a few places.
            if (rig.Rng.Next(4) == 0)
            {
                // Three times in four the pointer goes to the centre of an element that takes
                // hits, since random points alone could mostly land beside the small rectangles.
                // With no such element, or in the remaining quarter, it goes anywhere in a 1280 by
                // 720 area.
                var targets = registry.ScreenCanvases.SelectMany(c => c._raycast).Where(n => !n.GameObject.IsDestroyed).ToList();
                rig.F.Input.PointerPosition = targets.Count == 0 || rig.Rng.Next(4) == 0
                    ? new Vector2(rig.Rng.Next(1280), rig.Rng.Next(720))
                    : targets[rig.Rng.Next(targets.Count)].ScreenRect.Center;
            }
            // An unchanged id after the step means that the first canvas was not walked during
            // that frame. It is read only now, after the forced refresh above, so that walk is not
            // counted as one the frame made.
            int before = rig.Roots[0]._walkId;
            rig.F.Step();
            if (rig.Roots[0]._walkId == before) walksLeftOut++; else walksMade++;
            // Again after the frame, as the frame did it: the destroys of the frame's end are in the tree now.
            registry.Refresh(worldCanvases: false);
            // The same comparison as before the step, now on what the frame itself left behind,
            // with its destroys carried out.
            var kept = rig.State();
            foreach (var c in registry.Canvases) c._dirty = true;
            registry.NoteListingChanged();
            registry.Refresh(worldCanvases: false);
            Assert.Equal(rig.State(), kept);
        }
        // Both ways were taken, often: the comparison tested the walks left out, not only the ones made.
        Assert.True(walksLeftOut > 100 && walksMade > 10, $"{walksLeftOut} left out, {walksMade} made");
        // Guards the hover check: if the pointer were over nothing, both sides would be null and
        // agree without testing anything.
        Assert.True(hovered > 10, $"the pointer was over something {hovered} times");
    }

    /// <summary>
    /// Each name needs a branch in the switch of the test below, which throws for a name it does
    /// not know.
    /// </summary>
    public static TheoryData<string> Edits => new()
    {
        "group alpha", "group interactable", "group blocks", "group ignores parents", "group modal", "group locked",
        "group off", "graphic off", "mask off", "layout element ignored", "object off", "object off with its rectangle switched off",
        "inactive child on", "child never reached on", "plain child on", "graphic destroyed", "object destroyed",
        "moved", "scaled", "turned", "resized", "sibling moved", "child added", "window resized", "interface size",
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void One_change_after_quiet_frames_shows_as_a_full_walk_shows_it(string edit)
    {
        var f = new UiFixture(1280f, 720f);
        f.World.Presenting = false;
        var canvas = f.Canvas();
        var root = canvas.GameObject;
        var outer = UiFixture.Rect(root, "Outer", new Vector2(0.5f), Vector2.Zero, new Vector2(600f, 600f));
        var outerGroup = outer.GameObject.AddComponent<CanvasGroup>();
        // Below 1 on purpose of the edits: turning this group off, or letting the inner one ignore
        // its parents, changes the alpha of what lies beneath. At 1 neither would show in the
        // alphas.
        outerGroup.Alpha = 0.8f;
        var panel = UiFixture.Rect(outer.GameObject, "Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 400f));
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var mask = panel.GameObject.AddComponent<RectMask>();
        panel.GameObject.AddComponent<VerticalLayoutGroup>();
        var a = UiFixture.Rect(panel.GameObject, "A", Vector2.Zero, Vector2.Zero, new Vector2(100f, 50f));
        var image = a.GameObject.AddComponent<Image>();
        var element = a.GameObject.AddComponent<LayoutElement>();
        element.PreferredHeight = 80f;
        var b = UiFixture.Button(panel.GameObject, "B", Vector2.Zero);
        var hidden = UiFixture.Rect(panel.GameObject, "Hidden", Vector2.Zero, Vector2.Zero, new Vector2(100f, 50f));
        hidden.GameObject.AddComponent<Image>();
        // A spacer with nothing on it but its rectangle: the layout group places the others around it.
        var spacer = UiFixture.Rect(panel.GameObject, "Spacer", Vector2.Zero, Vector2.Zero, new Vector2(100f, 50f));
        f.Step();
        // Hidden goes off after a frame has walked it, while the objects below are inactive before
        // any frame sees them. Switching them on later therefore covers both an element with state
        // left from an earlier walk and one with none. The two frames that follow are the quiet
        // ones.
        hidden.GameObject.SetActive(false);
        var never = UiFixture.Rect(b.GameObject, "Never", Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f));
        never.GameObject.AddComponent<Image>();
        never.GameObject.SetActive(false);
        var plain = b.GameObject.CreateChild("Plain");
        plain.SetActive(false);
        plain.CreateUiChild("UnderPlain").GameObject.AddComponent<Image>();
        f.Step(2);

        var all = new[] { canvas.GameObject.FindRectTransform(), outer, panel, a, b.GameObject.FindRectTransform(), hidden, spacer, never };
        // Records the lists of the canvas and the rectangles gathered above. That array is fixed,
        // so an element added by the edit shows through the lists alone, while rectangles under
        // the plain object are looked up at each call, inactive ones included.
        string State()
        {
            var sb = new StringBuilder();
            sb.Append("draw");
            foreach (var g in canvas._draw) sb.Append(' ').Append(g.GameObject.Name);
            sb.Append(" hit");
            foreach (var r in canvas._raycast) sb.Append(' ').Append(r.GameObject.Name);
            sb.Append(" modal");
            foreach (var m in canvas._modals) sb.Append(' ').Append(m.GameObject.Name);
            sb.AppendLine();
            foreach (var n in all.Concat(plain.GetComponentsInChildren<RectTransform>(true)))
            {
                if (n.GameObject.IsDestroyed) continue;
                sb.Append(n.GameObject.Name).Append(": ").Append(n.IsDrawn).Append(' ').Append(n._size).Append(' ')
                    .Append(n._toCanvas).Append(' ').Append(n._drawToCanvas).Append(' ').Append(n._alpha).Append(' ')
                    .Append(n._interactable).Append(n._locked).Append(n._blocks).Append(n._clipped).Append(' ')
                    .Append(n._clip).AppendLine();
            }
            return sb.ToString();
        }

        var registry = f.Events.Registry;
        string before = State();
        switch (edit)
        {
            case "group alpha": group.Alpha = 0.5f; break;
            case "group interactable": group.Interactable = false; break;
            case "group blocks": group.BlocksPointer = false; break;
            case "group ignores parents": group.IgnoreParentGroups = true; break;
            case "group modal": group.Modal = true; break;
            case "group locked": group.Lock(); break;
            case "group off": outerGroup.Enabled = false; break;
            case "graphic off": image.Enabled = false; break;
            case "mask off": mask.Enabled = false; break;
            case "layout element ignored": element.IgnoreLayout = true; break;
            case "object off": a.GameObject.SetActive(false); break;
            case "object off with its rectangle switched off":
                // Switched off, the rectangle no longer hears its object go off: the canvas must look itself.
                spacer.Enabled = false;
                // Takes in the switched-off rectangle first, so that the object going off is the
                // only change left for the next refresh to find.
                registry.Refresh(worldCanvases: false);
                spacer.GameObject.SetActive(false);
                break;
            case "inactive child on": hidden.GameObject.SetActive(true); break;
            case "child never reached on": never.GameObject.SetActive(true); break;
            case "plain child on": plain.SetActive(true); break;
            case "graphic destroyed": Component.Destroy(image); break;
            case "object destroyed": Component.Destroy(a.GameObject); break;
            case "moved": a.Transform.LocalPosition += new Vector3(5f, 0f, 0f); break;
            case "scaled": panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f); break;
            case "turned": panel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f); break;
            case "resized": panel.SizeDelta = new Vector2(300f, 300f); break;
            case "sibling moved": a.Transform.SetAsLastSibling(); break;
            case "child added": UiFixture.Rect(panel.GameObject, "New", Vector2.Zero, Vector2.Zero, new Vector2(20f, 20f)).GameObject.AddComponent<Image>(); break;
            case "window resized": f.Input.ScreenSize = new Vector2(1600f, 1200f); f.Step(); break; // read with the frame's input
            case "interface size": registry.UiScale = 1.5f; break;
            default: throw new ArgumentException(edit);
        }
        // As the next frame's refresh finds it (a destroy is only marked until the frame's end).
        registry.Refresh(worldCanvases: false);
        // Recorded before the canvas is marked, because the walk that follows replaces it.
        string seen = State();
        canvas._dirty = true;
        registry.Refresh(worldCanvases: false);
        Assert.Equal(State(), seen);
        // Without this, an edit that had no effect would pass, since two equal states prove
        // nothing about noticing a change.
        Assert.NotEqual(before, seen);
    }

    /// <summary>
    /// Each of these must take the pointer off the target although the pointer itself does not
    /// move.
    /// </summary>
    public static TheoryData<string> HoverChanges => new()
    {
        "raycast target off", "graphic off", "graphic destroyed", "object off", "group lets the pointer through",
        "modal group elsewhere", "moved away", "canvas off", "canvas above", "click turns it off", "click destroys it",
    };

    [Theory]
    [MemberData(nameof(HoverChanges))]
    public void A_pointer_resting_over_an_element_finds_what_is_there_after_a_change(string change)
    {
        var f = new UiFixture(1280f, 720f);
        f.World.Presenting = false;
        var canvas = f.Canvas();
        var panel = UiFixture.Rect(canvas.GameObject, "Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(800f, 600f));
        panel.GameObject.AddComponent<Image>();
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        // A plain image that takes clicks: a button's hover look would mark its canvas every frame of its fade.
        var target = UiFixture.Rect(panel.GameObject, "Target", Vector2.Zero, new Vector2(400f, 300f), new Vector2(200f, 80f));
        var image = target.GameObject.AddComponent<Image>();
        var clicks = target.GameObject.AddComponent<ClickAction>();
        var other = UiFixture.Rect(canvas.GameObject, "Other", Vector2.Zero, new Vector2(100f, 100f), new Vector2(50f, 50f));
        other.GameObject.AddComponent<Image>();
        f.Step();
        // Needs the frame above, which places the target. The point is kept, so after a change
        // that moves or destroys the target the test still asks about the same spot.
        var at = target.ScreenRect.Center;
        f.Input.PointerPosition = at;
        f.Step(3);
        // Confirms the starting point: without a hit on the target first, the check that it is
        // gone would hold for nothing.
        Assert.Same(target.GameObject, f.Events.PointerTarget);

        switch (change)
        {
            case "raycast target off": image.RaycastTarget = false; break;
            case "graphic off": image.Enabled = false; break;
            case "graphic destroyed": Component.Destroy(image); break;
            case "object off": target.GameObject.SetActive(false); break;
            case "group lets the pointer through": group.BlocksPointer = false; break;
            // The modal group is on an element that does not contain the target, so the target is
            // shut out without any change to itself or its parents.
            case "modal group elsewhere": other.GameObject.AddComponent<CanvasGroup>().Modal = true; break;
            case "moved away": target.Transform.LocalPosition += new Vector3(500f, 0f, 0f); break;
            case "canvas off": canvas.Enabled = false; break;
            case "canvas above":
                var top = f.Canvas("Top", 5);
                UiFixture.Rect(top.GameObject, "Cover", new Vector2(0.5f), Vector2.Zero, new Vector2(1920f, 1080f)).GameObject.AddComponent<Image>();
                break;
            case "click turns it off":
                // Press and release are both queued before the one step, so the click runs inside
                // the frame's routing. The target recorded by that same frame must already take
                // account of what the click did.
                clicks.Action = () => image.RaycastTarget = false;
                f.Input.PointerPress(at);
                f.Input.PointerRelease();
                break;
            case "click destroys it":
                clicks.Action = () => Component.Destroy(image);
                f.Input.PointerPress(at);
                f.Input.PointerRelease();
                break;
            default: throw new ArgumentException(change);
        }
        f.Step();
        // Leaving the target is not enough: what is found must match a fresh hit test at the same
        // point. Where only the target stops taking hits, that is the panel behind it; with the
        // canvas off, both are null.
        Assert.NotSame(target.GameObject, f.Events.PointerTarget);
        Assert.Same(f.Events.RaycastAt(at), f.Events.PointerTarget);
    }

    [Fact]
    public void A_screen_canvas_under_a_canvas_being_destroyed_is_listed_at_once_as_its_own()
    {
        var f = new UiFixture(1280f, 720f);
        f.World.Presenting = false;
        var outer = new GameObject("Outer");
        outer.AddComponent<RectTransform>();
        var outerCanvas = outer.AddComponent<Canvas>();
        outerCanvas.RenderMode = CanvasRenderMode.WorldSpace;
        var inner = outer.CreateUiChild("Inner").GameObject.AddComponent<Canvas>();
        var other = f.Canvas("Other");
        f.Step(3);
        var registry = f.Events.Registry;
        // While the outer world-space canvas lives, the inner one counts as part of it and is not
        // listed as a screen canvas.
        Assert.Equal(new[] { other }, registry.ScreenCanvases);
        // Destroyed, the outer canvas is gone for the UI at once, though it leaves at the frame's end.
        Component.Destroy(outerCanvas);
        // No frame is run between the destroy and this refresh, so the outer canvas is only marked
        // when the list is made. The comparison covers the order too, with the inner canvas first.
        registry.Refresh(worldCanvases: false);
        Assert.Equal(new[] { inner, other }, registry.ScreenCanvases);
    }

    /// <summary>
    /// Lets an image take clicks without a button. Until a test sets Action, a click on it does
    /// nothing.
    /// </summary>
    private sealed class ClickAction : Component, IPointerClickHandler
    {
        public Action Action;
        public void OnPointerClick(PointerEventData data) => Action?.Invoke();
    }
}
