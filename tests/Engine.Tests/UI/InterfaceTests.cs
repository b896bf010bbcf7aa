/*
 * Builds small canvases with the helpers at the end, then either lays them out directly or runs
 * whole frames, and checks rectangles, callbacks or pixels read back from the window. Each test
 * body runs inside gpu.Run. Pointer events are queued after Input.Attach and take effect in the
 * next frame, while tests that look at drawing or labels call RenderPipeline.Attach before their
 * first frame. Positions count from the bottom left with Y upwards, for the layout, the pointer
 * and the pixels alike.
 */
namespace Raincatch.Engine.Tests;

/// <summary>
/// The interface over the 64 × 32 test window, with a canvas whose reference is the window itself
/// (one canvas unit per pixel): layout, what a press reaches, and what is drawn.
/// </summary>
[Collection(GpuCollection.name)]
public sealed class InterfaceTests(GpuFixture gpu) : SceneTest
{
    /// <summary>
    /// The canvas reference and the read-back texture both take their size from these, which keeps
    /// one canvas unit equal to one pixel.
    /// </summary>
    const int Width = GpuFixture.backbufferWidth, Height = GpuFixture.backbufferHeight;

    /// <summary>
    /// In the first row the anchor is the window's middle (32, 16), and a centred 20 by 10
    /// rectangle starts at (22, 11). In the fourth the anchors span the window, so the size is
    /// added to 64 by 32 and gives 56 by 28. In the last, scale 2 grows the rectangle about its
    /// pivot, to start at (12, 6).
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, size, position, scale -> x, y, width, height
    [InlineData(0.5f, 0.5f, 0.5f, 20f, 10f, 0f, 0f, 1f, 22f, 11f, 20f, 10f)]
    [InlineData(0f, 0f, 0f, 20f, 10f, 4f, 2f, 1f, 4f, 2f, 20f, 10f)]
    [InlineData(1f, 1f, 1f, 20f, 10f, -4f, -2f, 1f, 40f, 20f, 20f, 10f)]
    [InlineData(0f, 1f, 0.5f, -8f, -4f, 0f, 0f, 1f, 4f, 2f, 56f, 28f)]
    [InlineData(0.5f, 0.5f, 0.5f, 20f, 10f, 0f, 0f, 2f, 12f, 6f, 40f, 20f)]
    public void Anchors_pivot_size_offset_and_scale_place_the_rectangle(float aMin, float aMax, float pivot, float w, float h,
        float px, float py, float scale, float x, float y, float width, float height) => gpu.Run(() =>
    {
        var canvas = MakeCanvas();
        var element = Element(canvas.transform);
        (element.anchorMin, element.anchorMax, element.pivot) = (new Vector2(aMin), new Vector2(aMax), new Vector2(pivot));
        (element.sizeDelta, element.anchoredPosition) = (new Vector2(w, h), new Vector2(px, py));
        element.transform.localScale = new Vector3(scale, scale, 1f);

        // No frame runs in this test, so the layout has to be asked for before screenRect is read.
        Canvas.LayoutAll();

        Assert.Equal(new Rect(x, y, width, height), element.screenRect);
    });

    [Fact]
    public void A_child_follows_its_parents_scale_and_groups_multiply_down() => gpu.Run(() =>
    {
        var canvas = MakeCanvas();
        var parent = Element(canvas.transform).Place(new Vector2(0.5f), new Vector2(20f, 10f), Vector2.Zero);
        parent.transform.localScale = new Vector3(2f, 2f, 1f);
        var outer = parent.sceneObject.AddComponent<CanvasGroup>();
        outer.alpha = 0.5f;
        var child = Element(parent.transform).Place(Vector2.Zero, new Vector2(4f, 4f), Vector2.Zero);
        var inner = child.sceneObject.AddComponent<CanvasGroup>();
        inner.alpha = 0.5f;
        inner.interactable = false;

        Canvas.LayoutAll();

        // The parent is 40 by 20 after scaling and starts at (12, 6). The child sits in its lower
        // left corner, and its 4 by 4 units double to 8 by 8.
        Assert.Equal(new Rect(12f, 6f, 8f, 8f), child.screenRect);
        Assert.Equal(0.25f, child.groupAlpha);
        // A group passes its setting down but not up: the inner one turns off the child and leaves
        // the parent interactable.
        Assert.False(child.groupInteractable);
        Assert.True(parent.groupInteractable);
    });

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_press_on_a_button_never_reaches_the_game_and_clicks_only_while_dispatching(bool dispatcherOn, bool clicks) => gpu.Run(() =>
    {
        var canvas = MakeCanvas();
        var dispatcher = new SceneObject("EventSystem").AddComponent<EventDispatcher>();
        dispatcher.enabled = dispatcherOn;
        int clicked = 0;
        var button = ButtonAt(canvas.transform, new Vector2(0f, 0f), () => clicked++);
        bool gameSawDown = false, gameSawUp = false;
        new SceneObject("Game").AddComponent<Probe>().onUpdate = () =>
        {
            // The flags are latched with |=, because a press or release shows up in a single frame
            // and a later update would otherwise clear it.
            gameSawDown |= Input.GetPointerDown();
            gameSawUp |= Input.GetPointerUp();
        };
        Input.Attach();

        Input.QueuePointer(PointerEventKind.Down, new Vector2(5f, 5f));
        RunFrames(1);
        // Released one pixel away from the press but still on the button, which counts as a click.
        Input.QueuePointer(PointerEventKind.Up, new Vector2(6f, 5f));
        RunFrames(1);

        Assert.Equal(clicks ? 1 : 0, clicked);
        // This holds with the dispatcher off too: a press on the button is kept from the game even
        // when nothing is there to deliver the click.
        Assert.False(gameSawDown);
        Assert.False(gameSawUp);
        Assert.True(Input.pressOnInterface);
        Assert.NotNull(button);
    });

    [Fact]
    public void A_press_that_began_while_the_dispatcher_was_off_does_not_click_when_it_ends_after()
    {
        gpu.Run(() =>
        {
            var canvas = MakeCanvas();
            var dispatcher = new SceneObject("EventSystem").AddComponent<EventDispatcher>();
            int clicked = 0;
            ButtonAt(canvas.transform, Vector2.Zero, () => clicked++);
            Input.Attach();
            dispatcher.enabled = false;

            Input.QueuePointer(PointerEventKind.Down, new Vector2(5f, 5f));
            RunFrames(1);
            // Switched on between press and release, so the dispatcher sees a release whose press
            // it never handled.
            dispatcher.enabled = true;
            Input.QueuePointer(PointerEventKind.Up, new Vector2(5f, 5f));
            RunFrames(1);
            // A full press afterwards must click, which shows that the dispatcher works again and
            // that the single click counted comes from here.
            Tap(new Vector2(5f, 5f));

            Assert.Equal(1, clicked);
        });
    }

    [Fact]
    public void A_press_off_the_interface_and_a_press_on_a_pointer_area_both_reach_the_game() => gpu.Run(() =>
    {
        var canvas = MakeCanvas();
        new SceneObject("EventSystem").AddComponent<EventDispatcher>();
        ButtonAt(canvas.transform, Vector2.Zero, () => { });
        // Anchored at the upper right corner, the area covers X from 44 to 64 and Y from 12 to 32.
        var area = Element(canvas.transform).Place(Vector2.One, new Vector2(20f, 20f), Vector2.Zero);
        area.sceneObject.AddComponent<PointerArea>();
        var drags = area.sceneObject.AddComponent<DragProbe>();
        int downs = 0;
        new SceneObject("Game").AddComponent<Probe>().onUpdate = () => downs += Input.GetPointerDown() ? 1 : 0;
        Input.Attach();

        // This point lies between the button, which ends at X 20, and the area, so it hits no
        // element.
        Tap(new Vector2(32f, 5f));
        Input.QueuePointer(PointerEventKind.Down, new Vector2(60f, 28f));
        RunFrames(1);
        Input.QueuePointer(PointerEventKind.Move, new Vector2(50f, 26f));
        RunFrames(1);
        Input.QueuePointer(PointerEventKind.Up, new Vector2(50f, 26f));
        RunFrames(1);

        // One press off the interface and one on the pointer area; a press on a plain button would
        // not be counted.
        Assert.Equal(2, downs);
        // The drag reports where the press began along with the current position, and comes once
        // for the single move.
        Assert.Equal([(new Vector2(60f, 28f), new Vector2(50f, 26f))], drags.seen);
        Assert.Equal(1, drags.ups);
    });

    [Fact]
    public void Rounded_images_and_labels_are_drawn_over_the_scene_in_one_draw() => gpu.Run(() =>
    {
        RenderPipeline.Attach();
        var canvas = MakeCanvas();
        var box = Element(canvas.transform).Stretch().sceneObject.AddComponent<Image>();
        box.color = Color.red;
        box.cornerRadius = 12f;
        WhiteLabel(Element(canvas.transform).Stretch(), "Hi", 24f);

        EngineLoop.RunFrame();
        var pixels = ReadBackbuffer();

        // The box and the text go out in one draw although they are different components, as
        // nothing between them breaks the run.
        Assert.Equal(1, UIRenderer.lastDrawCount);
        // The corner's circle has its centre at (12, 12) and radius 12. The middle of pixel (1, 1)
        // is about 14.8 from that centre, so it lies outside.
        Assert.True(pixels.GetPixel(1, 1).r < 0.5f, "the rounded corner leaves the corner pixel clear");
        Assert.True(pixels.GetPixel(4, 16).r > 0.95f && pixels.GetPixel(4, 16).g < 0.05f, "the box is red away from the text");
        Assert.Contains(pixels.GetPixels(), p => p.r > 0.9f && p.g > 0.9f && p.b > 0.9f);
    });

    // A 32-pixel image in the window's middle; points 10 pixels out at angles clockwise from straight up.
    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.45f)]
    [InlineData(0.6f)]
    [InlineData(0.95f)]
    [InlineData(1f)]
    public void A_radial_fill_shows_the_part_of_the_turn_clockwise_from_straight_up(float amount) => gpu.Run(() =>
    {
        RenderPipeline.Attach();
        var canvas = MakeCanvas();
        var image = Element(canvas.transform).Place(new Vector2(0.5f), new Vector2(32f, 32f), Vector2.Zero).sceneObject.AddComponent<Image>();
        image.color = Color.red;
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Radial360;
        image.fillAmount = amount;

        EngineLoop.RunFrame();
        var pixels = ReadBackbuffer();

        // The angles keep clear of the fill edges, which lie at 72, 162, 216 and 342 degrees for
        // the partial amounts. The closest, 170 against 162, is still more than a pixel away at
        // this radius.
        foreach (float degrees in new[] { 30f, 100f, 170f, 190f, 250f, 330f })
        {
            float angle = degrees * MathF.PI / 180f;
            // Sine goes with X and cosine with Y because the angle is measured from straight up:
            // 30 degrees gives pixel (37, 24).
            var at = pixels.GetPixel((int)(32f + 10f * MathF.Sin(angle)), (int)(16f + 10f * MathF.Cos(angle)));
            // The comparisons bind tighter than ==, so this asks that "inside the fill" and "red"
            // agree. At 0.45, 100 degrees is 0.28 of the turn and must be red, while 170 is 0.47
            // and must not.
            Assert.True(degrees / 360f < amount == at.r > 0.5f, $"{degrees} degrees at fill {amount}: {at}");
        }
    });

    [Fact]
    public void A_picture_draws_its_texture_and_the_plain_images_and_text_around_it_draw_theirs() => gpu.Run(() =>
    {
        RenderPipeline.Attach();
        var canvas = MakeCanvas();
        var plain = Element(canvas.transform).Stretch().sceneObject.AddComponent<Image>();
        plain.color = Color.red;
        var picture = Element(canvas.transform).Place(Vector2.Zero, new Vector2(16f, 16f), Vector2.Zero).sceneObject.AddComponent<Image>();
        var texture = new Texture2D(2, 2);
        // All four texels are alike, so filtering between them cannot change the colour that is
        // read back.
        texture.SetPixels([Color.green, Color.green, Color.green, Color.green]);
        texture.Apply();
        picture.texture = texture;
        // Takes the right half of the window, clear of the picture and of both pixels sampled for
        // colour.
        WhiteLabel(Element(canvas.transform).Place(new Vector2(1f, 0.5f), new Vector2(32f, 32f), Vector2.Zero), "H", 28f);

        EngineLoop.RunFrame();
        var pixels = ReadBackbuffer();

        // The picture breaks the run of atlas quads: plain image, picture, then the text.
        Assert.Equal(3, UIRenderer.lastDrawCount);
        Assert.Equal(Color.green, pixels.GetPixel(8, 8));
        // Outside the picture and left of the label, so the plain image must show here in its own
        // colour, untouched by the texture.
        Assert.Equal(Color.red, pixels.GetPixel(24, 24));
        var text = Enumerable.Range(Width / 2, Width / 2).SelectMany(x => Enumerable.Range(0, Height).Select(y => pixels.GetPixel(x, y)));
        Assert.Contains(text, p => p.r > 0.9f && p.g > 0.9f && p.b > 0.9f);
    });

    [Fact]
    public void A_label_is_laid_out_again_only_when_something_about_it_changes() => gpu.Run(() =>
    {
        RenderPipeline.Attach();
        var canvas = MakeCanvas();
        var label = Element(canvas.transform).Stretch().sceneObject.AddComponent<Label>();
        label.text = "12";

        RunFrames(3);
        int afterFirst = label.layoutCount;
        // As long as the old text, so a check on length alone would miss the change.
        label.text = "11";
        RunFrames(2);

        // Three frames with nothing changed must cost one layout.
        Assert.Equal(1, afterFirst);
        Assert.Equal(2, label.layoutCount);
    });

    [Fact]
    public void Wrapped_text_breaks_at_spaces_to_fit_and_at_line_breaks() => gpu.Run(() =>
    {
        RenderPipeline.Attach();
        var canvas = MakeCanvas();
        var label = Element(canvas.transform).Stretch().sceneObject.AddComponent<Label>();
        label.fontSize = 10f;
        label.text = "one two three four\nfive";

        RunFrames(1);
        int wrapped = label.lineCount;
        // With wrapping off, just the line break in the text still splits it, hence the two lines
        // expected below.
        label.wrap = false;
        RunFrames(1);

        // The line break accounts for two lines, so a third can only come from wrapping at a
        // space.
        Assert.True(wrapped >= 3, $"{wrapped} lines");
        Assert.Equal(2, label.lineCount);
        // Shows that the text really is too wide for the window, without which the wrapping check
        // would prove nothing.
        Assert.True(label.textWidth > Width);
    });

    static Canvas MakeCanvas()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(Width, Height);
        return canvas;
    }

    static RectTransform Element(Transform parent)
    {
        var obj = new SceneObject("Element");
        // The element keeps its local values instead of having them adjusted to hold its world
        // pose, so it starts unscaled under a scaled parent.
        obj.transform.SetParent(parent, worldPositionStays: false);
        return obj.AddComponent<RectTransform>();
    }

    static Label WhiteLabel(RectTransform rect, string text, float fontSize)
    {
        var label = rect.sceneObject.AddComponent<Label>();
        (label.text, label.fontSize, label.color) = (text, fontSize, Color.white);
        return label;
    }

    static Button ButtonAt(Transform parent, Vector2 corner, Action onClick)
    {
        // The corner sets both the anchor and the pivot: (0, 0) puts the 20 by 20 button inside
        // the window's lower left corner.
        var rect = Element(parent).Place(corner, new Vector2(20f, 20f), Vector2.Zero);
        rect.sceneObject.AddComponent<Image>();
        var button = rect.sceneObject.AddComponent<Button>();
        button.onClick += onClick;
        return button;
    }

    /// <summary>
    /// Press and release fall into the same frame, so both have to be handled in one update, unlike
    /// in the tests that spread them over several.
    /// </summary>
    static void Tap(Vector2 at)
    {
        Input.QueuePointer(PointerEventKind.Down, at);
        Input.QueuePointer(PointerEventKind.Up, at);
        RunFrames(1);
    }

    static Texture2D ReadBackbuffer()
    {
        // A null target selects the window's backbuffer. This must come before ReadPixels, which
        // reads from the current target.
        Graphics.SetRenderTarget(null);
        var pixels = new Texture2D(Width, Height);
        pixels.ReadPixels(new RectInt(0, 0, Width, Height));
        return pixels;
    }

    sealed class Probe : Behaviour
    {
        public Action? onUpdate;
        /// <summary>
        /// Runs whatever a test has assigned, and does nothing while no action is set.
        /// </summary>
        protected override void Update() => onUpdate?.Invoke();
    }

    sealed class DragProbe : Behaviour, IDragHandler, IPointerUpHandler
    {
        /// <summary>
        /// Keeps each drag as a pair of press point and current point, so a test can check their
        /// number and order as well as their values.
        /// </summary>
        public readonly List<(Vector2 press, Vector2 at)> seen = [];
        public int ups;
        public void OnDrag(PointerEventData eventData) => seen.Add((eventData.pressPosition, eventData.position));
        public void OnPointerUp(PointerEventData eventData) => ups++;
    }
}
