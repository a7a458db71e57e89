using System.Numerics;
using Ashfall.Platform.Gui;
using Ashfall.Platform.Headless;
using Ashfall.Platform.Input;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;

namespace Ashfall.Benchmarks;

/// <summary>
/// A busy scene for one engine frame: many objects with a trivial frame hook, one in ten also drawing in the GUI
/// pass (a picture, a label whose text changes once a second, a button). The benchmark and the
/// allocation test share it.
/// </summary>
internal static class EngineFrameScene
{
    /// <summary>Turns its object a little every frame and counts.</summary>
    internal sealed class Spinner : Script
    {
        public int Frames;

        protected internal override void Update()
        {
            Frames++;
            GameObject.LocalRotation *= Rotations.Euler(0f, 1f, 0f);
        }
    }

    /// <summary>A spinner that also draws: the GUI pass of a HUD with a cached number text.</summary>
    internal sealed class Hud : Script
    {
        private static readonly GuiStyle Style = new() { FontSize = 20 };

        // The texts of the numbers it shows, made once: the frame measured is the engine's, not string building.
        private static readonly string[] Numbers =
            Enumerable.Range(0, 100).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        private readonly Rect _rect;
        private Texture? _picture;
        private int _shown = -1;
        private string _text = "";
        public int Frames;
        public int Presses;

        public Hud(int index) => _rect = new Rect(index % 32 * 40, index / 32 * 20, 40, 20);

        protected internal override void Start() => _picture = Resources.LoadTexture("lookat");

        protected internal override void Update()
        {
            Frames++;
            GameObject.LocalPosition += new Vector3(0f, 0f, 0.01f);
        }

        protected internal override void OnGui()
        {
            int seconds = Frames / 60;
            if (seconds != _shown)
            {
                _shown = seconds;
                _text = Numbers[seconds % Numbers.Length];
            }
            Gui.DrawTexture(_rect, _picture!, ScaleMode.ScaleToFit);
            Gui.Label(_rect, _text, Style);
            if (Gui.Button(_rect, "PLAY", Style)) { Presses++; }
        }
    }

    public static HeadlessHost Host(int objects = 1000, int guiEvery = 10)
    {
        var resources = new ResourceRegistry();
        resources.RegisterTexture("lookat", () => new Texture("lookat", 2, 2, new byte[16]));
        var catalog = new SceneCatalog(_ =>
        {
            var scene = new Scene(0, "busy");
            var root = scene.Add(new GameObject("Root"));
            for (int i = 0; i < objects; i++)
            {
                var o = new GameObject("Object" + i) { LocalPosition = new Vector3(i % 40, 0f, i / 40) };
                if (i % guiEvery == 0) { o.AddComponent(new Hud(i / guiEvery)); }
                else { o.AddComponent(new Spinner()); }
                root.AddChild(o);
            }
            return scene;
        });
        return new HeadlessHost(catalog, resources).Boot(0);
    }

    /// <summary>One finger held down on the screen, so every button tests a touch.</summary>
    public static InputFrame HeldFinger()
    {
        var frame = new InputFrame();
        frame.Touch(0, TouchPhase.Stationary, 640, 360);
        return frame;
    }
}
