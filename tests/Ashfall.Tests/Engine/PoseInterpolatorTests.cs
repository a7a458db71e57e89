/*
 * Checks what is drawn at a fraction of the way between two logic frames, for objects, lines and
 * particles first and for GUI commands after that. Each test builds a headless host, turns
 * blending on and runs logic frames, in which a small script moves or paints something. It then
 * calls BeginDraw with a fraction and asks the engine's Poses where things are drawn. BeginDraw
 * has to follow the frames and come before the questions, as the answers depend on the fraction it
 * sets. Things that jump, have just appeared or have no counterpart in the frame before are
 * expected at their latest state.
 */
using System.Numerics;
using Ashfall.Platform.Effects;
using Ashfall.Platform.Headless;
using Ashfall.Platform.Gui;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;

namespace Ashfall.Tests.Engine;

/// <summary>Frames drawn between two logic frames show every moving thing part of the way, and a jump at once.</summary>
public sealed class PoseInterpolatorTests
{
    /// <summary>Moves its object by a fixed step each frame, or to a set place once.</summary>
    private sealed class Mover : Script
    {
        public Vector3 Step;
        public float TurnDegrees;
        public Vector3? JumpTo;

        protected internal override void Update()
        {
            // The step comes first and a jump overwrites it, so after a jump the object stands
            // exactly at the given place. JumpTo is then cleared, and later frames step on from
            // there.
            GameObject.LocalPosition += Step;
            if (TurnDegrees != 0) { GameObject.Rotate(new Vector3(0, TurnDegrees, 0)); }
            if (JumpTo is Vector3 to)
            {
                GameObject.LocalPosition = to;
                JumpTo = null;
            }
        }
    }

    private sealed class Rig
    {
        public required HeadlessHost Host;
        public required GameObject Body;
        public required GameObject Hand;
        public required Mover Mover;
        public required GameObject Ground;
        public PoseInterpolator Poses => Host.Engine.Poses;
    }

    /// <summary>A body with a hand one unit to its right, walking 0.1 along z a frame, and a still wall.</summary>
    private static Rig Build(int scenes = 1)
    {
        // Make sets these each time a scene is built, and the rig copies them once after the boot.
        // A scene loaded later has new objects that the rig does not point to.
        GameObject body = null!, hand = null!, ground = null!;
        Mover mover = null!;
        Scene Make(int index)
        {
            var scene = new Scene(index, "poses");
            body = new GameObject("Body");
            mover = body.AddComponent(new Mover { Step = new Vector3(0, 0, 0.1f) });
            hand = new GameObject("Hand") { LocalPosition = new Vector3(1, 0, 0) };
            body.AddChild(hand);
            scene.Add(body);
            ground = new GameObject("Wall") { IsStatic = true, LocalPosition = new Vector3(0, 0, 5) };
            scene.Add(ground);
            return scene;
        }
        var catalog = new SceneCatalog();
        for (int i = 0; i < scenes; i++)
        {
            // The lambda needs a variable of its own for each round, as otherwise each factory
            // would read the loop counter after it had reached its final value.
            int index = i;
            catalog.Add(_ => Make(index));
        }
        var host = new HeadlessHost(catalog).Boot(0);
        // Turned on before the first RunFrame, so that the frames each test runs can be blended.
        host.Engine.Poses.Enabled = true;
        return new Rig { Host = host, Body = body, Hand = hand, Mover = mover, Ground = ground };
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, drawn at {actual}");

    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(1f, 0.3f)]
    public void A_drawn_frame_shows_the_body_and_its_bones_the_fraction_of_the_way_between_the_last_two_logic_frames(float fraction, float z)
    {
        var rig = Build();
        rig.Host.RunFrames(3); // z 0.1, 0.2, 0.3

        // Fraction 0 is the frame before at z 0.2 and 1 is the latest at 0.3, so a half gives
        // 0.25.
        rig.Poses.BeginDraw(fraction);

        AssertNear(new Vector3(0, 0, z), rig.Poses.Position(rig.Body));
        // The hand never moves relative to the body, so it gets its place only by following the
        // blended parent.
        AssertNear(new Vector3(1, 0, z), rig.Poses.Position(rig.Hand));
        // What the rules see stays the latest logic frame.
        AssertNear(new Vector3(0, 0, 0.3f), rig.Body.Position);
    }

    [Fact]
    public void A_turn_is_blended_half_way_and_carries_the_children_round()
    {
        var rig = Build();
        rig.Mover.Step = Vector3.Zero;
        rig.Mover.TurnDegrees = 40f;
        rig.Host.RunFrames(2); // yaw 40, then 80

        rig.Poses.BeginDraw(0.5f);

        // Half way between yaw 40 and 80 is 60. The hand must swing round at its full distance of
        // one unit; averaging its two world places would pull it in to cos 20, about 0.94.
        var forward = Vector3.Transform(Vector3.UnitZ, rig.Poses.Rotation(rig.Body));
        Assert.Equal(60f, MathF.Atan2(forward.X, forward.Z) * Rotations.Rad2Deg, 2);
        // At yaw 60 the hand one unit to the right lies at (cos 60, 0, -sin 60).
        AssertNear(new Vector3(MathF.Cos(MathF.PI / 3), 0, -MathF.Sin(MathF.PI / 3)), rig.Poses.Position(rig.Hand));
    }

    [Theory]
    [InlineData(1000f, 0f, 0f)]   // parked far away
    [InlineData(0f, 2.5f, 0f)]    // revived at a start point a little over two units off
    public void A_jump_is_drawn_at_its_new_place_never_streaked(float x, float y, float z)
    {
        var rig = Build();
        rig.Host.RunFrames(3);
        rig.Mover.Step = Vector3.Zero;
        rig.Mover.JumpTo = new Vector3(x, y, z);
        rig.Host.RunFrame();

        // A quarter of the way would show the far jump near x 250 and the small one near y 0.6, so
        // any blending would be plain to see.
        rig.Poses.BeginDraw(0.25f);

        AssertNear(new Vector3(x, y, z), rig.Poses.Position(rig.Body));
        // The child has to jump with its parent and not trail behind it.
        AssertNear(new Vector3(x + 1, y, z), rig.Poses.Position(rig.Hand));
    }

    [Fact]
    public void A_view_set_round_by_more_than_a_quarter_turn_is_drawn_at_once()
    {
        var rig = Build();
        rig.Mover.Step = Vector3.Zero;
        // This frame leaves a pose at yaw 0 to blend from; without it the turn would be drawn at
        // once for want of an earlier pose.
        rig.Host.RunFrame();
        rig.Body.LocalRotation = Rotations.Euler(0, 150f, 0);
        rig.Host.RunFrame();

        rig.Poses.BeginDraw(0.5f);

        // A blend would face about 75 degrees, half of the 150, far outside this tolerance.
        Assert.True(Rotations.AngleRadians(rig.Body.Forward, Vector3.Transform(Vector3.UnitZ, rig.Poses.Rotation(rig.Body))) < 1e-3f);
    }

    [Fact]
    public void An_object_that_was_hidden_appears_where_it_is_now()
    {
        var rig = Build();
        rig.Host.RunFrames(2);
        rig.Body.SetActive(false);
        rig.Host.RunFrame();
        // Put somewhere else while hidden, less far than a jump.
        rig.Body.LocalPosition = new Vector3(0, 0, 1.5f);
        // The script does not run while its object is hidden, so z stays at 1.5 through these
        // frames.
        rig.Host.RunFrames(2);
        rig.Body.SetActive(true);
        rig.Host.RunFrame(); // walks on to 1.6

        // Fraction 0 shows the earlier pose alone. Had one been kept from before the hiding, the
        // body would be drawn near z 0.2.
        rig.Poses.BeginDraw(0f);

        AssertNear(new Vector3(0, 0, 1.6f), rig.Poses.Position(rig.Body));
    }

    [Fact]
    public void A_loaded_scene_starts_unblended_and_still_objects_are_drawn_where_they_stand()
    {
        var rig = Build(scenes: 2);
        rig.Host.RunFrames(5);
        var oldBody = rig.Body;
        rig.Host.Engine.Scenes.LoadScene(1);
        rig.Host.RunFrame(); // the load applies at the end of this frame
        // The rig still holds the first scene's objects, so the new body has to be looked up by
        // name.
        var body = rig.Host.Find("Body")!;
        Assert.NotSame(oldBody, body);

        // Before the new scene's first frame nothing of it has a pose to blend from.
        rig.Poses.BeginDraw(0.5f);
        AssertNear(Vector3.Zero, rig.Poses.Position(body));

        rig.Host.RunFrame();
        rig.Poses.BeginDraw(0.5f);
        // One frame has run, so the body is drawn at its full 0.1 and not half way from its start
        // at 0. Only the next frame gives a pair, 0.1 and 0.2, to blend into 0.15.
        AssertNear(new Vector3(0, 0, 0.1f), rig.Poses.Position(body));
        AssertNear(new Vector3(0, 0, 5), rig.Poses.Position(rig.Host.Find("Wall")!));

        rig.Host.RunFrame();
        rig.Poses.BeginDraw(0.5f);
        AssertNear(new Vector3(0, 0, 0.15f), rig.Poses.Position(body));
    }

    [Fact]
    public void Turned_off_it_draws_every_object_as_the_latest_logic_frame_left_it()
    {
        var rig = Build();
        rig.Poses.Enabled = false;
        rig.Host.RunFrames(3);

        rig.Poses.BeginDraw(0.5f);

        AssertNear(new Vector3(0, 0, 0.3f), rig.Poses.Position(rig.Body));
        // With blending off the half passed to BeginDraw is not used, and the fraction reads as 1,
        // the latest frame.
        Assert.Equal(1f, rig.Poses.Fraction);
    }

    [Fact]
    public void Lines_and_particles_are_blended_too_and_a_line_just_shown_is_not()
    {
        var rig = Build();
        var tracer = rig.Body.AddComponent(new LineEffect { Enabled = false });
        // A burst of one makes a single particle to follow, and the tiny cone keeps its direction
        // almost fixed.
        var smoke = rig.Body.AddComponent(new ParticleEffect { Burst = 1, Speed = 3f, ConeAngle = 0.001f, Lifetime = 10f, Duration = 5f });
        rig.Host.RunFrame();
        tracer.Enabled = true;
        tracer.SetPositions(new Vector3(0, 0, 0), new Vector3(0, 0, 10));
        rig.Host.RunFrame();
        rig.Poses.BeginDraw(0.5f);
        // The line was off in the frame before, so its ends are drawn exactly as set. They also
        // stay put while the object that carries the line walks on.
        Assert.Equal((new Vector3(0, 0, 0), new Vector3(0, 0, 10)), rig.Poses.Ends(tracer));

        tracer.SetPositions(new Vector3(0, 0, 1), new Vector3(1, 0, 10));
        smoke.Play();
        rig.Host.RunFrame();
        // After a second frame the line has had the same ends for two frames, so the blend returns
        // them unchanged, while the particle has a previous and a current place that differ.
        rig.Host.RunFrame();
        rig.Poses.BeginDraw(0.5f);

        var (start, end) = rig.Poses.Ends(tracer);
        AssertNear(new Vector3(0, 0, 1), start);
        AssertNear(new Vector3(1, 0, 10), end);
        var p = smoke.Particles[0];
        AssertNear((p.PreviousPosition + p.Position) * 0.5f, rig.Poses.Place(p));
        // If the particle had not moved, its midpoint would equal both places and the check above
        // would prove nothing.
        Assert.True(Vector3.Distance(p.PreviousPosition, p.Position) > 0.01f, "the particle stood still");
    }

    [Fact]
    public void Capturing_and_blending_allocate_nothing()
    {
        var rig = Build();
        // Frames run before measuring, so that poses to blend between already exist and the first
        // setup is not counted.
        rig.Host.RunFrames(3);
        long bytes = Allocations.SteadyBytes(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                rig.Host.RunFrame();
                rig.Poses.BeginDraw(0.3f);
                rig.Poses.World(rig.Hand);
                rig.Poses.Rotation(rig.Body);
            }
        });
        Assert.Equal(0, bytes);
    }
}

/// <summary>The GUI list between two logic frames: what slides, turns or fades is drawn part of the way; the rest as it stands.</summary>
public sealed class GuiBlendTests
{
    /// <summary>
    /// The two pictures have the same size and bytes, so a swap can be told only by which texture
    /// object is drawn.
    /// </summary>
    private static readonly Texture Banner = new("banner", 4, 4, new byte[64]);
    private static readonly Texture Other = new("other", 4, 4, new byte[64]);

    /// <summary>Draws the banner at <see cref="X"/>; what each frame changes is set by the test between frames.</summary>
    private sealed class Painter : Script
    {
        public float X;
        public float Alpha = 1f;
        public float Degrees;
        public Texture Picture = Banner;
        public bool Extra;

        protected internal override void OnGui()
        {
            // Drawn before the banner, the extra entry pushes it from place 0 to place 1 in the
            // list.
            if (Extra) { Gui.DrawTexture(new Rect(0, 0, 10, 10), Other); }
            Gui.Color = new Color(1, 1, 1, Alpha);
            // The turn applies to what is drawn after it, which is the banner alone. At zero
            // degrees no rotation is applied at all.
            if (Degrees != 0) { Gui.RotateAroundPivot(Degrees, new Vector2(100, 100)); }
            Gui.DrawTexture(new Rect(X, 50, 200, 40), Picture);
        }
    }

    private static (HeadlessHost Host, Painter Painter) Build()
    {
        Painter painter = null!;
        var catalog = new SceneCatalog();
        catalog.Add(_ =>
        {
            var scene = new Scene(0, "gui");
            var o = new GameObject("Hud");
            painter = o.AddComponent(new Painter());
            scene.Add(o);
            return scene;
        });
        // The factory assigns painter while the scene is built, so it can be returned only after
        // the boot.
        var host = new HeadlessHost(catalog).Boot(0);
        host.Engine.Poses.Enabled = true;
        return (host, painter);
    }

    /// <summary>The banner as drawn halfway between the frame before and the frame that <paramref name="change"/> made.</summary>
    private static GuiCommand Halfway(Action<Painter> change)
    {
        var (host, painter) = Build();
        painter.X = 100;
        // Two frames with the banner at 100 settle the earlier pose, so the single frame after the
        // change is the only difference.
        host.RunFrames(2);
        change(painter);
        host.RunFrame();
        var engine = host.Engine;
        engine.Poses.BeginDraw(0.5f);
        // The banner is the last thing painted, so this finds it with or without the extra entry.
        // Its index goes to Gui as well, because that is how the entry of the frame before is
        // matched.
        int last = engine.Gui.Commands.Count - 1;
        return engine.Poses.Gui(last, engine.Gui.Commands[last]);
    }

    [Theory]
    [InlineData(110f, 105f)]   // a banner sliding in
    [InlineData(600f, 600f)]   // moved further than its own size twice over: a jump
    public void A_slide_is_drawn_part_of_the_way_and_a_jump_at_once(float to, float drawnX)
    {
        // From 100 to 110 the half is 105. A move to 600 is 500 units, more than twice the
        // banner's width of 200, so it is drawn at 600.
        Assert.Equal(drawnX, Halfway(p => p.X = to).Rect.X, 3);
    }

    [Fact]
    public void A_fade_and_a_small_turn_are_blended_a_new_picture_or_a_new_entry_is_not()
    {
        Assert.Equal(0.75f, Halfway(p => p.Alpha = 0.5f).Tint.A, 3);
        var turned = Halfway(p => p.Degrees = 10f).Matrix;
        // The angle is read back from the matrix, and half of the 10 degrees is 5.
        Assert.Equal(5f, MathF.Atan2(turned.M12, turned.M11) * 180f / MathF.PI, 1);
        // A quarter turn within one frame counts as a jump, so the whole 90 degrees is expected
        // and not 45.
        Assert.Equal(Matrix3x2.CreateRotation(90f * MathF.PI / 180f, new Vector2(100, 100)), Halfway(p => p.Degrees = 90f).Matrix);

        var swapped = Halfway(p => { p.X = 110; p.Picture = Other; });
        // With a different picture the slide from 100 is not blended either, as that would give
        // 105.
        Assert.Equal(110f, swapped.Rect.X);
        // An entry more in the list: the banner's place in it has moved, so nothing of the frame before is its pose.
        Assert.Equal(110f, Halfway(p => { p.X = 110; p.Extra = true; }).Rect.X);
    }

    [Fact]
    public void A_whole_logic_frame_or_a_host_that_does_not_blend_draws_the_list_as_it_stands()
    {
        var (host, painter) = Build();
        painter.X = 100;
        host.RunFrames(2);
        painter.X = 110;
        host.RunFrame();
        var poses = host.Engine.Poses;
        // Without the extra entry the banner is the only command, at place 0, and it moved from
        // 100 to 110 in the last frame. An unchanged command therefore shows that no blending took
        // place.
        var now = host.Engine.Gui.Commands[0];
        poses.BeginDraw(1f);
        Assert.Equal(now, poses.Gui(0, now));
        poses.Enabled = false;
        // The fraction is a half on purpose: with blending on it would move the banner to 105.
        poses.BeginDraw(0.5f);
        Assert.Equal(now, poses.Gui(0, now));
    }
}
