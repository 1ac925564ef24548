/*
 * Builds a demonstration scene in code, in a plain form and a heavier stress form, from one shared
 * routine. Register gives the scene manager two callbacks that both end in Build, which lays out
 * the world, calls BuildInterface for the canvas and, in the stress form, adds the load on top.
 * Small helpers create and parent the objects and, where the caller has more to set, return the
 * component or object. The ShowcaseDirector is added early in Build because it is the shared
 * thread: it collects references and probe points while the rest is being made.
 */
using System.Numerics;
using Vantrel.Engine.Cameras;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;

namespace Vantrel.Desktop.Showcase;

/// <summary>
/// A scene that exercises every renderer and widget: a tiled floor with walls, units in sorting
/// order, a fan mesh rebuilt every frame, a route line fading behind a stepped gradient, world text,
/// a render texture shown on a quad, and a user interface with nine-slice panels, buttons, a radial
/// fill, a grid and an input field. "ShowcaseStress" scales it to 2 000 sprites, 30 fans and 200
/// interface elements for the render benchmark.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";
    public const string StressName = "ShowcaseStress";

    /// <summary>Centre of the Play button in reference units (720 × 1280, origin bottom-left).</summary>
    public static readonly Vector2 PlayButtonCenter = new(360f, 150f);

    /// <summary>Centre of the button under the transparent, non-interactable group.</summary>
    public static readonly Vector2 HiddenButtonCenter = new(590f, 980f);

    public static readonly Color Floor = Color.Hex("#E9C89B");

    /// <summary>
    /// The lambdas defer Build until the scene manager calls them, so registering both scenes
    /// creates no objects here. The argument they receive is ignored.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        runtime.SceneManager.Register(Name, 900, _ => Build(stress: false));
        runtime.SceneManager.Register(StressName, 901, _ => Build(stress: true));
    }

    /// <summary>
    /// Names are relative to the Sprites folder. A null result is not handled here or in the
    /// helpers; it is passed on and becomes the component's Sprite.
    /// </summary>
    private static Sprite? S(string name) => Resources.Load<Sprite>("Sprites/" + name);

    private static void Build(bool stress)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
        // The objects below are placed at z 0 and the camera stands off that plane, so sorting
        // orders, not depth, arrange whatever overlaps.
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 9f;
        camera.BackgroundColor = Color.Hex("#1C1826");

        var world = new SceneObject("World");
        var director = world.AddComponent<ShowcaseDirector>();
        director.Camera = camera;

        // Floor and walls: a small room, one unit per tile.
        var floor = S("FloorTile");
        var wall = S("WallTile");
        // 18 rows of 12 tiles give 216 sprites, a number the stress count below repeats. The
        // half-unit offset puts tile centres at -5.5 to 5.5 across and -8.5 to 8.5 up, symmetric
        // about the camera.
        for (var y = -9; y < 9; y++)
        {
            for (var x = -6; x < 6; x++)
            {
                // Walls are the whole bottom and top rows (24 tiles), a bar of four at y 3 and a
                // post of three at x 3, so 31 of the 216 tiles. The left and right edges stay
                // floor.
                var isWall = y is -9 or 8 || (y == 3 && x is >= -5 and <= -2) || (x == 3 && y is >= -6 and <= -4);
                Sprite(world, isWall ? "Wall" : "Floor", isWall ? wall : floor, new Vector3(x + 0.5f, y + 0.5f, 0f), isWall ? 1 : 0);
            }
        }

        // Units: shadows under them, the assassin and two guards.
        Unit(world, "Assassin", S("Assassin"), new Vector3(-2.5f, -1.1f, 0f), 0f);
        // The guard is kept because the fan, the mesh probe and the alert text all take their
        // place from it.
        var guard = Unit(world, "Guard", S("Guard"), new Vector3(2.2f, 3.2f, 0f), 150f);
        Unit(world, "Guard 2", S("Guard"), new Vector3(-3.2f, 5.6f, 0f), -120f);
        Fan(guard.Transform, 0f, 4.2f, 0.12f);

        // Sorting order decides over creation order: the red disc, made first, is drawn over the blue one.
        var front = Sprite(world, "Front disc", S("Circle"), new Vector3(-4.1f, 1.6f, 0f), 21);
        front.Color = Color.Hex("#E8434F");
        var back = Sprite(world, "Back disc", S("Circle"), new Vector3(-3.7f, 1.6f, 0f), 20);
        back.Color = Color.Hex("#4AA6F2");
        // Halfway between the disc centres at x -4.1 and -3.7, where the two overlap and the
        // colour on top tells which sorting order won. Move it along with the discs.
        director.SortProbe = new Vector3(-3.9f, 1.6f, 0f);
        // A point 2.2 along the guard's own y axis, short of the fan's radius of 4.2.
        // TransformPoint applies the guard's position and facing once, here, so the probe does not
        // follow a guard that moves later.
        director.MeshProbe = guard.Transform.TransformPoint(new Vector3(0f, 2.2f, 0f));

        // The route: covered part transparent, an arrow at its end.
        var routeObject = new SceneObject("Route");
        routeObject.Transform.SetParent(world.Transform, false);
        var route = routeObject.AddComponent<LineRenderer>();
        route.StartWidth = route.EndWidth = 0.22f;
        // Order 6 lays the route over the floor (0), walls (1) and fans (4), and under its arrow
        // (7), the gems (8) and the units (10).
        route.SortingOrder = 6;
        route.Material = new Material(Shader.SpriteDefault, "Route") { Color = Color.Hex("#45D4FF") };
        director.Route = route;
        director.LineProbe = new Vector3(0.5f, 0.9f, 0f);
        var arrow = Sprite(world, "Route arrow", S("PathArrow"), new Vector3(1.5f, 1.75f, 0f), 7);
        arrow.Color = Color.Hex("#45D4FF");
        arrow.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        director.Arrow = arrow.SceneObject;

        // Gems that bob, a target marker on the far guard.
        for (var i = 0; i < 5; i++)
        {
            // The five gems stand at x -1.2, -0.6, 0, 0.6 and 1.2, centred on the room. Their
            // transforms join the same Bobbers list that the stress gems use.
            var gem = Sprite(world, "Gem", S("Gem"), new Vector3(-1.2f + i * 0.6f, -0.2f, 0f), 8);
            director.Bobbers.Add(gem.Transform);
        }
        // Shares Guard 2's position, so both must change together. Order 9 keeps the marker
        // beneath the guard itself, which is drawn at 10.
        Sprite(world, "Target", S("TargetMarker"), new Vector3(-3.2f, 5.6f, 0f), 9);

        // World text with a soft shadow.
        Text(world, "Title shadow", "VANTREL", new Vector3(-0.45f, 5.95f, 0f), 0.9f, new Color(0f, 0f, 0f, 0.35f), 11);
        // Only the white text goes to the director. The shadow is a separate object 0.05 right and
        // below, one order lower, so a change made through director.Title does not reach it.
        director.Title = Text(world, "Title", "VANTREL", new Vector3(-0.5f, 6f, 0f), 0.9f, Color.White, 12);
        // The guard's world position serves as a local one here because the world object is left
        // unmoved. Parenting the text to the world instead of the guard keeps it upright despite
        // the guard's rotation.
        Text(world, "Alert", "!", guard.Transform.Position + new Vector3(0f, 1.1f, 0f), 0.8f, Color.Hex("#FFC83D"), 12);

        // A second camera fills a render texture, shown on a framed quad.
        var minimap = new RenderTexture(256, 256, "Minimap");
        var minimapCamera = new SceneObject("Minimap Camera");
        minimapCamera.Transform.Position = new Vector3(0f, 0f, -10f);
        var mc = minimapCamera.AddComponent<Camera>();
        mc.OrthographicSize = 9f;
        mc.TargetTexture = minimap;
        mc.Depth = -1f;
        mc.BackgroundColor = Color.Hex("#2F3542");
        // Clears the single TransparentFX bit and leaves the others set. The frame and the quad
        // are on that layer, so this camera skips them; otherwise it would draw the quad that
        // shows the very texture it is rendering into.
        mc.CullingMask = ~(1 << Layers.TransparentFX);
        var frame = Sprite(world, "Minimap frame", S("PanelDark"), new Vector3(3.55f, 5.7f, 0f), 30);
        frame.DrawMode = SpriteDrawMode.Sliced;
        frame.Size = new Vector2(2.9f, 2.9f);
        frame.SceneObject.Layer = Layers.TransparentFX;
        var quad = new SceneObject("Minimap quad") { Layer = Layers.TransparentFX };
        quad.Transform.SetParent(world.Transform, false);
        quad.Transform.LocalPosition = new Vector3(3.55f, 5.7f, 0f);
        // Against the frame's size of 2.9, a one-unit quad scaled to 2.4 leaves a border of 0.25
        // on each side. The quad's order of 31 puts it over the frame at 30.
        quad.Transform.LocalScale = new Vector3(2.4f, 2.4f, 1f);
        quad.AddComponent<MeshFilter>().Mesh = Mesh.CreateQuad();
        var quadRenderer = quad.AddComponent<MeshRenderer>();
        quadRenderer.SortingOrder = 31;
        quadRenderer.Material = new Material(Shader.UnlitTexture, "Minimap") { MainTexture = minimap };

        BuildInterface(director, stress);

        if (stress)
        {
            // Scale to the benchmark's load: 2 000 sprites in all, 30 fans of 90 triangles.
            var sprites = 12 * 18 + 3 * 2 + 2 + 1 + 5 + 1 + 1;
            var gemSprite = S("Gem");
            for (var i = 0; sprites < 2000; i++, sprites++)
            {
                var x = -4.8f + i % 40 * 0.24f;
                // The operators run left to right: i / 40 is the row, and the remainder by 45
                // would wrap a 46th row back to the bottom. The last gem, i = 1767, falls in
                // column 7 of row 44, at x -3.12 and y 7.88.
                var y = -8.4f + i / 40 % 45 * 0.37f;
                var g = Sprite(world, "Load gem", gemSprite, new Vector3(x, y, 0f), 15);
                g.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
                director.Bobbers.Add(g.Transform);
            }
            // The guard's fan is the thirtieth, so 29 are added. They fill rows of six from the
            // bottom; the last, i = 28, sits in column 4 of row 4, at x 2.7 and y 6.5.
            for (var i = 0; i < 29; i++)
            {
                // Fan takes only a parent, so a holder carries the position and rotation. The
                // changing angle and phase keep the fans from being copies of each other.
                var holder = new SceneObject("Load fan holder");
                holder.Transform.SetParent(world.Transform, false);
                holder.Transform.LocalPosition = new Vector3(-4.5f + i % 6 * 1.8f, -7.5f + i / 6 * 3.5f, 0f);
                holder.Transform.LocalRotation = Rotations.AboutZ(i * 37f);
                Fan(holder.Transform, i * 0.7f, 2.2f, 0.08f);
            }
        }
    }

    private static void BuildInterface(ShowcaseDirector director, bool stress)
    {
        var canvas = Canvas.Create("Interface");
        var root = canvas.RectTransform!;

        // Top bar: hearts, the counter and the radial timer.
        var bar = Panel(root, "Top bar", S("PanelDark"), new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -16f), new Vector2(-32f, 140f));
        // Panel always centres the pivot. With the pivot on the top edge, the position written
        // after it is the gap of 16 between the bar's top and the canvas's top.
        bar.Pivot = new Vector2(0.5f, 1f);
        bar.AnchoredPosition = new Vector2(0f, -16f);
        for (var i = 0; i < 3; i++)
        {
            var heart = Element<Image>(bar, "Heart", new Vector2(0f, 0.5f), new Vector2(60f + i * 70f, 0f), new Vector2(64f, 64f));
            heart.Sprite = S(i < 2 ? "Heart" : "HeartEmpty");
        }
        director.Counter = Element<Label>(bar, "Counter", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220f, 90f));
        director.Counter.Text = "3/7";
        director.Counter.FontSize = 56f;
        // The dark disc, the timer and the star share one centre, and nothing but their order of
        // creation ranks them. The star is 56 wide on discs of 96, which leaves a ring of 20 for
        // the fill to show in.
        var timerBack = Element<Image>(bar, "Timer back", new Vector2(1f, 0.5f), new Vector2(-70f, 0f), new Vector2(96f, 96f));
        timerBack.Sprite = S("Circle");
        timerBack.Color = new Color(0f, 0f, 0f, 0.35f);
        var timer = Element<Image>(bar, "Timer", new Vector2(1f, 0.5f), new Vector2(-70f, 0f), new Vector2(96f, 96f));
        timer.Sprite = S("Circle");
        timer.Color = Color.Hex("#FFC83D");
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        timer.FillOrigin = 2;
        director.Timer = timer;
        var star = Element<Image>(bar, "Star", new Vector2(1f, 0.5f), new Vector2(-70f, 0f), new Vector2(56f, 56f));
        star.Sprite = S("IconStar");
        star.Color = Color.Hex("#2E2A40");

        // A name field on a light panel.
        var card = Panel(root, "Card", S("Panel"), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-60f, 420f), new Vector2(520f, 150f));
        var field = Panel(card, "Name field", S("Field"), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(440f, 80f));
        var input = field.SceneObject.AddComponent<InputField>();
        var text = Element<Label>(field, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 70f));
        text.Color = Color.Hex("#2E2A40");
        text.FontSize = 34f;
        text.Alignment = TextAlignment.MiddleLeft;
        // Same rectangle, font size and alignment as the typed text, so the hint and the input
        // line up. Change both labels together.
        var placeholder = Element<Label>(field, "Placeholder", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 70f));
        placeholder.Text = "Your name";
        placeholder.Color = Color.Hex("#9A93AD");
        placeholder.FontSize = 34f;
        placeholder.Alignment = TextAlignment.MiddleLeft;
        input.TextComponent = text;
        input.Placeholder = placeholder;
        input.CharacterLimit = 16;
        var caption = Element<Label>(card, "Caption", new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(440f, 40f));
        caption.Text = "Assassin";
        caption.FontSize = 28f;
        caption.Color = Color.Hex("#3A3350");

        // A grid of small icon buttons.
        var grid = Element<Image>(root, "Grid", new Vector2(0.5f, 0f), new Vector2(0f, 280f), new Vector2(520f, 100f));
        grid.Color = Color.Clear;
        grid.RaycastTarget = false;
        var layout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        // Four cells and three gaps take 4 × 96 + 3 × 12 = 420 of the 520 available, so the
        // buttons fit in one row.
        layout.CellSize = new Vector2(96f, 96f);
        layout.Spacing = new Vector2(12f, 12f);
        layout.ChildAlignment = TextAlignment.MiddleCenter;
        foreach (var (sprite, icon) in new[] { ("ButtonBlue", "IconHome"), ("ButtonYellow", "IconGift"), ("ButtonRed", "IconSettings"), ("ButtonGrey", "IconSound") })
        {
            // The position is left at zero because the layout group places its children.
            var b = Element<Image>(grid.RectTransform!, icon, new Vector2(0f, 1f), Vector2.Zero, new Vector2(96f, 96f));
            b.Sprite = S(sprite);
            b.Type = ImageType.Sliced;
            b.SceneObject.AddComponent<Button>();
            // Anchoring at 0.55 of the height lifts the icon 4.8 units above the button's centre.
            // It ignores raycasts so that a click on it goes to the button behind.
            var i = Element<Image>(b.RectTransform!, "Icon", new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(64f, 64f));
            i.Sprite = S(icon);
            i.RaycastTarget = false;
        }

        // The main button.
        director.Play = TextButton(root, "Play", "PLAY", S("ButtonGreen"), PlayButtonCenter, new Vector2(320f, 120f), 56f);

        // A button under a transparent group that switches interaction off: it shows nothing and takes no clicks.
        var ghost = Element<Image>(root, "Ghost group", new Vector2(0f, 0f), HiddenButtonCenter, new Vector2(200f, 120f));
        ghost.Color = Color.Clear;
        ghost.RaycastTarget = false;
        var group = ghost.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.Interactable = false;
        // The position counts from the ghost's bottom-left corner, and (100, 60) is the middle of
        // its 200 × 120, so the button's centre falls exactly on HiddenButtonCenter. Resizing the
        // ghost means changing this offset as well.
        director.Hidden = TextButton(ghost.RectTransform!, "Hidden", "HIDDEN", S("ButtonRed"), new Vector2(100f, 60f), new Vector2(200f, 120f), 40f);

        if (stress)
        {
            var panel = Element<Image>(root, "Load grid", new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(700f, 500f));
            panel.Color = Color.Clear;
            panel.RaycastTarget = false;
            var g = panel.SceneObject.AddComponent<GridLayoutGroup>();
            // Eleven cells fill the width exactly (11 × 60 + 10 × 4 = 700), and the ten rows that
            // 100 cells then need take 436 of the 500 in height.
            g.CellSize = new Vector2(60f, 40f);
            g.Spacing = new Vector2(4f, 4f);
            // Each pass makes an image and a label, so 100 passes give the 200 interface elements.
            for (var i = 0; i < 100; i++)
            {
                var cell = Element<Image>(panel.RectTransform!, "Cell", new Vector2(0f, 1f), Vector2.Zero, new Vector2(60f, 40f));
                cell.Sprite = S("ButtonBlue");
                cell.Type = ImageType.Sliced;
                cell.PixelsPerUnitMultiplier = 3f;
                cell.Color = new Color(1f, 1f, 1f, 0.6f);
                var l = Element<Label>(cell.RectTransform!, "Cell label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60f, 40f));
                l.Text = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                l.FontSize = 22f;
            }
        }
    }

    /// <summary>
    /// The position is local to the parent, which SetParent leaves untouched because its second
    /// argument is false. The method shares its name with the Sprite type; the compiler tells a
    /// call from a type by context.
    /// </summary>
    private static SpriteRenderer Sprite(SceneObject parent, string name, Sprite? sprite, Vector3 position, int order)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = position;
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// The shadow is a sibling of the unit, not its child, so it stays low and to the right
    /// whatever the facing, but does not follow a unit moved later. With shadows at 9 and units at
    /// 10, no shadow covers a neighbouring unit.
    /// </summary>
    private static SceneObject Unit(SceneObject parent, string name, Sprite? sprite, Vector3 position, float facing)
    {
        var shadow = Sprite(parent, name + " shadow", S("ShadowBlob"), position + new Vector3(0.08f, -0.1f, 0f), 9);
        shadow.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1f);
        var unit = Sprite(parent, name, sprite, position, 10);
        unit.Transform.LocalRotation = Rotations.AboutZ(facing);
        return unit.SceneObject;
    }

    /// <summary>
    /// The cone takes its place and direction from the owner, as no local position or rotation is
    /// set. Order 4 puts it over floor and walls but under route and units.
    /// </summary>
    private static void Fan(Transform owner, float phase, float radius, float alpha)
    {
        var obj = new SceneObject("View cone");
        obj.Transform.SetParent(owner, false);
        obj.AddComponent<MeshFilter>();
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SortingOrder = 4;
        // The alpha argument is added to a base of 0.3: the guard's 0.12 gives 0.42 and the load
        // fans' 0.08 gives 0.38. Each fan gets a material of its own.
        renderer.Material = new Material(Shader.SpriteDefault, "Cone") { Color = new Color(1f, 0.86f, 0.3f, 0.3f + alpha) };
        var fan = obj.AddComponent<FanMesh>();
        fan.Radius = radius;
        fan.Phase = phase;
    }

    private static TextRenderer Text(SceneObject parent, string name, string text, Vector3 position, float size, Color color, int order)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = position;
        var t = obj.AddComponent<TextRenderer>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        t.SortingOrder = order;
        return t;
    }

    /// <summary>
    /// Takes two separate anchors, unlike Element. Where they differ, the size is added to the span
    /// between them; where they are equal, it is the plain size.
    /// </summary>
    private static RectTransform Panel(RectTransform parent, string name, Sprite? sprite, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var obj = SceneObject.Create<RectTransform>(name);
        obj.Layer = Layers.UI;
        var rt = (RectTransform)obj.Transform;
        rt.SetParent(parent, false);
        rt.Set(anchorMin, anchorMax, new Vector2(0.5f, 0.5f), position, size);
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        return rt;
    }

    /// <summary>
    /// Both anchors are the same point and the pivot is the middle, so the position is the offset
    /// of the element's centre from that point. Creating the object with a RectTransform is what
    /// makes the cast valid.
    /// </summary>
    private static T Element<T>(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) where T : Graphic, new()
    {
        var obj = SceneObject.Create<RectTransform>(name);
        obj.Layer = Layers.UI;
        var rt = (RectTransform)obj.Transform;
        rt.SetParent(parent, false);
        rt.Set(anchor, anchor, new Vector2(0.5f, 0.5f), position, size);
        return obj.AddComponent<T>();
    }

    private static Button TextButton(RectTransform parent, string name, string text, Sprite? sprite, Vector2 position, Vector2 size, float fontSize)
    {
        // Anchored to the parent's bottom-left corner, so the position is the button's centre in
        // the parent's units. PlayButtonCenter and HiddenButtonCenter depend on this.
        var image = Element<Image>(parent, name, Vector2.Zero, position, size);
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        var button = image.SceneObject.AddComponent<Button>();
        var label = Element<Label>(image.RectTransform!, "Label", new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), size);
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = Color.White;
        return button;
    }
}
