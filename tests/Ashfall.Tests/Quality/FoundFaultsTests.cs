/*
 * Regression tests that each rebuild one small situation and assert on the state it leaves. Two
 * drive the game itself, a cleared zombie level and the settings slider, and read static fields or
 * stored preferences afterwards. The other two use bare platform objects: a one-object scene that
 * counts touches, and a clip player whose allocations are measured. Because game state is static,
 * the class joins the shared state collection, and the slider test resets that state before
 * building its menu.
 */
using System.Numerics;
using Ashfall.Game;
using Ashfall.Game.State;
using Ashfall.Platform.Animation;
using Ashfall.Platform.Headless;
using Ashfall.Platform.Input;
using Ashfall.Platform.Scenes;
using Ashfall.Tests.Frontend;
using Ashfall.Tests.Zombies;

namespace Ashfall.Tests.Quality;

/// <summary>Faults the soak and the fuzzing found, each held by the smallest scene that shows it.</summary>
[Collection(GameStateCollection.Name)]
public sealed class FoundFaultsTests
{
    /// <summary>A leader soldier (the mission rules run on the soldiers) and, after it as in the play scenes, zombies.</summary>
    private static HeadlessHost ZombieLevel(params string[] zombies) => ZombieLevelTests.Boot(zombies);

    [Fact]
    public void The_all_dead_counter_of_a_cleared_zombie_level_stays_at_400()
    {
        string[] names = ["Zombiea", "Zombieb", "FemaleZombie"];
        var host = ZombieLevel(names);
        host.RunFrames(2);
        npc.wave = 2;
        foreach (var name in names) { host.Find(name)!.GetComponent<zombie>()!.zombienpc[0] = -2; }

        // The range is checked after each frame, so a count that overshoots 400 and later drops
        // back still fails; the equality after the loop catches one that never arrives.
        for (int frame = 0; frame < 200; frame++)
        {
            host.RunFrame();
            Assert.InRange(npc.dead_amery, 0, 400);
        }
        Assert.Equal(400, npc.dead_amery);
        Assert.Equal(1, npc.hadpass);
    }

    /// <summary>
    /// Each row has one unusable coordinate beside a finite 300, so a finger must be ignored even
    /// when only its y is bad.
    /// </summary>
    public static TheoryData<float, float> PlacelessPoints => new()
    {
        { float.NaN, 300f },
        { 300f, float.NaN },
        { float.PositiveInfinity, 300f },
        { 300f, float.NegativeInfinity },
    };

    [Theory]
    [MemberData(nameof(PlacelessPoints))]
    public void A_finger_without_a_place_drags_no_setting_out_of_its_range(float x, float y)
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.ToWeaponScreen();
        bed.Tap(bed.SettingsIcon);
        bed.Frames(1);

        var rect = bed.Panel.slidera.ScreenRect(bed.Host.Engine.Screen);
        // Touches count y from the bottom while the slider's rectangle counts from the top, hence
        // the subtraction from the height.
        float row = bed.H - rect.Center.Y;
        var finger = bed.Host.Input.Touch(3).Began(rect.X + 0.4f * rect.Width, row);
        bed.Frames(1);
        finger.MoveTo(x, y);
        bed.Frames(2);
        Assert.Equal(0.4f, bed.Prefs.GetFloat(PreferenceKeys.Xyroal), 3);
        // The same finger is still down, so reaching 0.7 shows that the bad positions did not end
        // the drag.
        finger.MoveTo(rect.X + 0.7f * rect.Width, row).End();
        bed.Frames(1);

        Assert.Equal(0.7f, bed.Prefs.GetFloat(PreferenceKeys.Xyroal), 3);
    }

    /// <summary>Counts the touches the scripts are given.</summary>
    private sealed class TouchCounter : Script
    {
        public int Seen;

        protected internal override void Update() => Seen = Input.TouchCount;
    }

    [Fact]
    public void Touches_without_a_place_never_reach_the_scripts_and_the_others_keep_their_order()
    {
        var counter = new TouchCounter();
        var host = new HeadlessHost(new SceneCatalog(_ =>
        {
            var scene = new Scene(0, "touches");
            scene.Add(new GameObject("counter")).AddComponent(counter);
            return scene;
        })).Boot(0);
        // Fingers 1 and 2 are dropped for NaN and infinity. Finger 3 is far off the screen but
        // finite, since 3e38 is below the float maximum of about 3.4e38, so it stays and moves up
        // to index 1.
        var frame = new InputFrame()
            .Touch(0, TouchPhase.Began, 10, 20)
            .Touch(1, TouchPhase.Began, float.NaN, 20)
            .Touch(2, TouchPhase.Moved, 10, float.PositiveInfinity)
            .Touch(3, TouchPhase.Began, -1e30f, 3e38f);
        host.RunFrame(frame);

        Assert.Equal(2, counter.Seen);
        Assert.Equal(0, host.Engine.Input.GetTouch(0).FingerId);
        Assert.Equal(3, host.Engine.Input.GetTouch(1).FingerId);
    }

    [Fact]
    public void A_clip_first_played_after_another_allocates_nothing()
    {
        // A zombie runs from the start and strikes or falls for the first time well into a level.
        static AnimationClip Clip(string name) => new(name, 0.5f, WrapMode.Once,
            [new BoneTrack("arm", [0f, 0.5f], [Quaternion.Identity, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f)])]);
        string[] later = ["attack2", "hit1", "fallBack", "attack1"];
        bool played = true;
        long allocated = Allocations.FirstRunBytes(() =>
        {
            var root = new GameObject("zombie");
            root.AddChild(new GameObject("arm"));
            var player = root.AddComponent(new ClipPlayer());
            foreach (var name in new[] { "run", "attack1", "attack2", "hit1", "fallBack" }) { player.AddClip(Clip(name)); }
            player.Play("run");
            ((ITicked)player).Tick(1f / 60f);
            // Only this returned action is meant to be measured; building the player and starting
            // "run" happen before it.
            return () =>
            {
                foreach (var name in later)
                {
                    // The non-short-circuiting &= still calls Play for the remaining clips after
                    // one returns false.
                    played &= player.Play(name);
                    ((ITicked)player).Tick(1f / 60f);
                }
            };
        });

        Assert.Equal(0, allocated);
        Assert.True(played);
    }
}
