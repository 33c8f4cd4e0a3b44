/*
 * Checks view components that scale, turn, fade, move or capture, by stepping simulated time and
 * comparing transforms, alpha values and flags with what is due at that moment. Tests with a
 * single component mostly create it through Make, while those needing several wired objects build
 * their own scene. The constructor installs a FakeInput as the input device, which the drag and
 * screenshot tests drive by hand. A press, move or release is followed by a frame, so that the
 * component under test can see it.
 */
using System.Numerics;
using Hearth;
using Hearth.Input;
using Hearth.Rendering;
using Hearth.Testing;
using Hearth.UI;
using HInput = Hearth.Input.Input;

namespace Game.Tests.Effects;

public class ViewEffectsTests : IDisposable
{
    readonly Harness h = new();
    readonly FakeInput input = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so the harness already exists when the
    /// fake device is installed.
    /// </summary>
    public ViewEffectsTests() => HInput.Device = input;

    public void Dispose() => h.Dispose();

    /// <summary>
    /// The order matters: setup runs before the component is added, so the component can pick up a
    /// pose, a scale or a sibling at creation, and configure runs after it. The closing frame is
    /// given a step of 0f, so that start-up code can run while the timings in the tests still count
    /// from zero.
    /// </summary>
    T Make<T>(string name = "Fx", Action<GameObject>? setup = null, Action<T>? configure = null) where T : Behaviour, new()
    {
        T c = null!;
        h.Build(name, _ =>
        {
            var go = new GameObject(name);
            setup?.Invoke(go);
            c = go.AddComponent<T>();
            configure?.Invoke(c);
        });
        h.Frames(1, 0f);
        return c;
    }

    /// <summary>
    /// The ratio of the long side to the short one picks the value, and the results do not rise or
    /// fall steadily: 1.55 gives 1, 1.6 gives 0.4, 1.7 gives 0.65 and 2.0 gives 0.4 again. A
    /// landscape window gets one minus the portrait value, so 1920 by 1080 gives 1 - 0.65 = 0.35.
    /// </summary>
    [Theory]
    // Portrait screens: the rule as it stands.
    [InlineData(1080, 1920, 0.65f)]
    [InlineData(1080, 2400, 0.4f)]
    [InlineData(1536, 2048, 1f)]
    [InlineData(1000, 1600, 0.4f)]
    [InlineData(1000, 1550, 1f)]
    [InlineData(1000, 1700, 0.65f)]
    [InlineData(1000, 2000, 0.4f)]
    // Landscape windows: the same rule with the sides exchanged, mirrored.
    [InlineData(1920, 1080, 0.35f)]
    [InlineData(1280, 720, 0.35f)]
    [InlineData(1024, 768, 0f)]
    [InlineData(1280, 800, 0.6f)]
    [InlineData(2560, 1080, 0.6f)]
    public void The_canvas_match_follows_the_screen_shape(int w, int hgt, float match) =>
        Assert.Equal(match, CanvasResolution.MatchFor(w, hgt), 4);

    [Fact]
    public void The_match_is_chosen_again_when_the_window_is_resized()
    {
        h.Backend.ScreenWidth = 1280;
        h.Backend.ScreenHeight = 720;
        var fx = Make<CanvasResolution>("Canvas", go => go.AddComponent<CanvasScaler>());
        h.Frames(1);
        var scaler = fx.GetComponent<CanvasScaler>()!;
        Assert.Equal(0.35f, scaler.matchWidthOrHeight, 4);
        h.Backend.ScreenWidth = 1024;
        h.Backend.ScreenHeight = 768;
        // One frame lets the component notice the new size. 1024 by 768 has the ratio 1.33, whose
        // portrait value 1 becomes 0 in landscape.
        h.Frames(1);
        Assert.Equal(0f, scaler.matchWidthOrHeight, 4);
        // At 4:3 the 1920-wide layout then fits the width exactly.
        Assert.Equal(1024f / 1920f, scaler.ComputeScale(1024, 768), 4);
    }

    [Fact]
    public void A_rotation_turns_once_per_period_and_stop_then_start_turns_again_without_the_bob()
    {
        // The quarter turn is set before the component exists, because rest is taken from the pose
        // found then. Later angles are measured on top of it.
        var turn = Make<RotateObject>("Wheel", go => go.transform.localRotation = Mathx.Euler(0, 90, 0), t => t.type = TypeRotate.Rotate_Z);
        var rest = turn.rest;
        Assert.True(Mathx.Angle(Mathx.Euler(0, 90, 0), rest) < 0.01f);
        h.Seconds(0.5f);
        // The bob is at its top after half a second.
        Assert.Equal(0.025f, turn.transform.localPosition.Y, 3);
        h.Seconds(0.5f);
        // A quarter of the four-second turn, on top of the pose it was placed in.
        Assert.True(Mathx.Angle(rest * Mathx.Euler(0, 0, -90), turn.transform.localRotation) < 2f);
        h.Seconds(0.25f);
        // Stopping at 1.25 s puts the rotation back to rest within the call but leaves the height
        // where the bob had brought it, so y is read after the stop.
        turn.StopRotation();
        var y = turn.transform.localPosition.Y;
        Assert.True(Mathx.Angle(rest, turn.transform.localRotation) < 0.01f);
        turn.StartRotation();
        // Two seconds are half of the four-second turn, hence 180 degrees counted from rest and
        // not from the angle reached before the stop.
        h.Seconds(2f);
        Assert.True(Mathx.Angle(rest * Mathx.Euler(0, 0, -180), turn.transform.localRotation) < 2f);
        Assert.Equal(y, turn.transform.localPosition.Y, 5); // the bob stays stopped
    }

    [Fact]
    public void The_world_icon_pops_holds_and_shrinks_and_a_second_play_starts_from_nothing()
    {
        // The scale of 2 is given before the component is added, so it becomes the full size the
        // icon grows to, while the icon itself starts at zero.
        var icon = Make<FloatingIcon>("Icon", go => go.transform.localScale = new Vector3(2f));
        Assert.Equal(Vector3.Zero, icon.transform.localScale);
        icon.PlayAppearEffect();
        h.Seconds(0.45f);
        Assert.Equal(2f, icon.transform.localScale.X, 2);
        h.Seconds(0.9f); // 1.35 s: still holding
        Assert.Equal(2f, icon.transform.localScale.X, 2);
        // The second play interrupts the hold of the first. Its timing starts again from here: the
        // icon still held at 1.35 s in the first play and must be gone 1.85 s into this one.
        icon.PlayAppearEffect();
        Assert.Equal(0f, icon.transform.localScale.X, 4);
        h.Seconds(1.85f);
        Assert.Equal(0f, icon.transform.localScale.X, 2);
    }

    [Fact]
    public void The_popup_fades_its_overlay_in_a_quarter_second_and_grows_its_content_in_half()
    {
        FadeGroup overlay = null!;
        Transform content = null!;
        var fx = Make<EffectPopup>("Popup", go =>
        {
            overlay = new GameObject("Dark", go.transform).AddComponent<FadeGroup>();
            content = new GameObject("Content", go.transform).transform;
        });
        // Make has already shown the popup without its parts. Hiding it, assigning them and
        // showing it again starts the opening with both parts present.
        fx.gameObject.SetActive(false);
        fx.darkOverlay = overlay;
        fx.content = content;
        fx.gameObject.SetActive(true);
        h.Seconds(0.125f);
        // Half of the quarter-second fade has passed, so alpha is near 0.5, while the content is
        // only a quarter of the way through its half second.
        Assert.InRange(overlay.alpha, 0.4f, 0.6f);
        Assert.True(content.localScale.X < 0.6f);
        h.Seconds(0.15f);
        Assert.Equal(1f, overlay.alpha, 3);
        h.Seconds(0.25f);
        Assert.Equal(Vector3.One, content.localScale);
    }

    [Fact]
    public void A_scratch_mark_shows_one_of_its_pictures_half_a_second_after_it_is_placed()
    {
        Scratch mark = null!;
        h.Build("s", _ =>
        {
            var go = new GameObject("Scratch");
            go.AddComponent<Billboard>();
            mark = go.AddComponent<Scratch>();
            // The pictures are added inside the build callback, before time advances, so the list
            // is full when the mark makes its choice.
            for (int i = 0; i < 3; i++) mark.listSpriteScratch.Add(Scratch.ClawMarks(i));
        });
        h.Seconds(0.4f);
        Assert.False(mark.spriteImg!.enabled);
        h.Seconds(0.15f);
        Assert.True(mark.spriteImg.enabled);
        // The chosen field is an index into the list, so the test holds whichever picture was
        // picked.
        Assert.Same(mark.listSpriteScratch[mark.chosen], mark.spriteImg.texture);
    }

    [Fact]
    public void The_wobble_reaches_ten_degrees_in_three_tenths_and_swings_back()
    {
        var fx = Make<ShakeObject>();
        h.Seconds(0.3f);
        // The swing is sampled at its far end, 0.3 s, and again after the same time back, at 0.6
        // s. Half a degree of slack covers the frame step.
        Assert.True(Mathx.Angle(Mathx.Euler(0, 0, 10), fx.transform.localRotation) < 0.5f);
        h.Seconds(0.3f);
        Assert.True(Mathx.Angle(Quaternion.Identity, fx.transform.localRotation) < 0.5f);
    }

    [Fact]
    public void A_drag_turns_the_model_only_when_it_starts_over_the_swipe_area()
    {
        SwipeObject swipe = null!;
        h.Build("swipe", _ =>
        {
            var canvas = UiBuild.Canvas("Canvas");
            var area = UiBuild.Node("Area", canvas.transform, new Vector2(0, 1), Vector2.Zero, new Vector2(200, 200), new Vector2(0, 1));
            swipe = new GameObject("Model").AddComponent<SwipeObject>();
            swipe.swipeArea = area;
        });
        h.Frames(2);
        var canvasScale = h.Get<Canvas>()!.scaleFactor;
        // The area measures 200 by 200 in canvas units while touches are in screen pixels, so the
        // point is multiplied by the canvas scale to stay inside at any scale.
        var inside = new Vector2(50, 50) * canvasScale;
        var outside = new Vector2(600, 400);

        input.TouchDown(1, outside);
        h.Frames(1);
        // This drag enters the area and goes on moving there, yet must not turn the model, because
        // the place of the press decides.
        input.TouchMove(1, inside);
        h.Frames(1);
        input.TouchMove(1, inside + new Vector2(10, 0));
        h.Frames(1);
        input.TouchUp(1);
        h.Frames(1);
        Assert.Equal(Quaternion.Identity, swipe.transform.rotation);

        input.TouchDown(1, inside);
        h.Frames(1);
        input.TouchMove(1, inside + new Vector2(10, 0));
        h.Frames(1);
        input.TouchUp(1);
        h.Frames(1);
        // Ten pixels to the right: two degrees the other way about the world's up.
        Assert.True(Mathx.Angle(Quaternion.CreateFromAxisAngle(Mathx.Up, -2f * Mathx.Deg2Rad), swipe.transform.rotation) < 0.01f);
        // Switching the component off and on drops the turn made by the drag.
        swipe.enabled = false;
        swipe.enabled = true;
        Assert.Equal(Quaternion.Identity, swipe.transform.localRotation);
    }

    [Fact]
    public void The_paper_lands_after_its_flight_and_starts_over_when_shown_again()
    {
        PaperFlyUI fly = null!;
        RectTransform paper = null!;
        Text info = null!;
        h.Build("paper", _ =>
        {
            var canvas = UiBuild.Canvas("Canvas");
            var root = UiBuild.Fill("Fly", canvas.transform);
            // The root stays hidden until the paper and the text are assigned, since showing it is
            // what starts the flight.
            root.gameObject.SetActive(false);
            paper = UiBuild.Node("Paper", root, new Vector2(0.5f), Vector2.Zero, new Vector2(100));
            info = UiBuild.Text(UiBuild.Node("Info", root, new Vector2(0.5f), Vector2.Zero, new Vector2(300, 60)), "Hello", 30, Color.Black);
            fly = root.gameObject.AddComponent<PaperFlyUI>();
            fly.paper = paper;
            fly.infoText = info;
        });
        fly.gameObject.SetActive(true);
        // The paper drifts around its path, so the start is checked with a margin of 130 units and
        // not for equality.
        Assert.True(Vector3.Distance(fly.startPoint, paper.localPosition) < 130f);
        Assert.False(info.gameObject.activeSelf);
        h.Seconds(1.5f);
        Assert.False(info.gameObject.activeSelf);
        Assert.True(paper.localPosition.X > -200f); // most of the way
        // Hidden in mid-flight and shown again, the paper must not resume: position and the
        // half-size scale return to their starting values.
        fly.gameObject.SetActive(false);
        fly.gameObject.SetActive(true);
        // Back at the start, give or take its drift.
        Assert.True(Vector3.Distance(fly.startPoint, paper.localPosition) < 130f);
        Assert.Equal(0.5f, paper.localScale.X, 3);
        h.Seconds(3.1f);
        // Past the end of the flight the drift has to be gone, so position, scale and rotation are
        // compared exactly. The text appears only now.
        Assert.Equal(fly.endPoint, paper.localPosition);
        Assert.Equal(Vector3.One, paper.localScale);
        Assert.Equal(Quaternion.Identity, paper.localRotation);
        Assert.True(info.gameObject.activeSelf);
        Assert.Equal(1f, PaperFlyUI.EaseOutCubic(1f));
        // The curve is 1 - (1 - t)³, so t = 0.5 gives 1 - 0.125 = 0.875.
        Assert.Equal(0.875f, PaperFlyUI.EaseOutCubic(0.5f), 5);
    }

    [Fact]
    public void The_arrow_turns_its_side_to_the_camera_and_the_billboard_faces_the_camera_s_way()
    {
        GameObject arrow = null!, label = null!;
        Hearth.Cameras.Camera cam = null!;
        h.Build("look", _ =>
        {
            cam = new GameObject("Main Camera").AddComponent<Hearth.Cameras.Camera>();
            // The camera stands one unit above the arrow, but the expected rotation is purely
            // about the vertical axis, so the height difference must not tilt the arrow.
            cam.transform.position = new Vector3(5, 1, 0);
            cam.transform.LookAt(Vector3.Zero);
            arrow = new GameObject("Arrow");
            arrow.AddComponent<EffectArrow>();
            label = new GameObject("Label");
            label.transform.position = new Vector3(0, 2, 3);
            label.AddComponent<LookAtCamera3D>();
        });
        h.Frames(2);
        // The camera lies along +x: heading 90, plus the quarter turn.
        Assert.Equal(90f, EffectArrow.Heading(new Vector3(1, 0, 0)), 3);
        Assert.True(Mathx.Angle(Mathx.Euler(0, 180, 0), arrow.transform.rotation) < 0.5f);
        // The label copies the camera's forward direction. Turned towards the camera's position
        // instead, it would fail here, as it stands off the camera's line of sight.
        Assert.True(Vector3.Distance(cam.transform.forward, label.transform.forward) < 1e-3f);
    }

    [Fact]
    public void The_screenshot_key_saves_a_png_in_the_data_folder_named_by_the_game_clock()
    {
        var capture = Make<Capture>("Capture");
        h.Frames(1);
        Assert.Equal(Paths.Data("Screenshots"), capture.path);
        input.HoldKey(Key.Space); // the jump key takes no picture
        h.Frames(1);
        input.ReleaseKey(Key.Space);
        h.Frames(1);
        // The headless device lists the file paths of requested captures, so the test can count
        // pictures and check their names.
        var device = (HeadlessRenderDevice)RenderPipeline.Device;
        Assert.Empty(device.Captures);
        input.HoldKey(capture.Key);
        h.Frames(1);
        input.ReleaseKey(capture.Key);
        h.Frames(1);
        var shot = Assert.Single(device.Captures);
        Assert.Equal(capture.path, Path.GetDirectoryName(shot));
        Assert.EndsWith(".png", shot);
        // The invariant culture is used for parsing, so a file name written with a decimal comma
        // under some other culture would not give the intended number.
        Assert.True(double.TryParse(Path.GetFileNameWithoutExtension(shot), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _));
        Assert.True(Directory.Exists(capture.path));
    }
}
