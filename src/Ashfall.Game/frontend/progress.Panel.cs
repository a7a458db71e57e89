/*
 * Runs the settings panel, whose two sliders write straight to the preferences. Start finds the
 * scene objects, throwing if one is missing, attaches the handlers and then restores the stored
 * values. The menu and this class share showbox: the menu opens or closes the panel through it,
 * and Update applies it to the canvas.
 */
using Ashfall.Game.State;
using Ashfall.Platform.Scenes;
using Ashfall.Platform.Ui;

namespace Ashfall.Game;

public partial class progress
{
    public GameObject ca = null!;
    public Slider slider = null!;
    public Slider slidera = null!;
    public UiButton close = null!;

    protected override void Start()
    {
        ca = Require("Canvas");
        slider = Require("Scrollbar").GetComponent<Slider>() ?? throw Missing("Scrollbar", "slider");
        slidera = Require("Scrollbara").GetComponent<Slider>() ?? throw Missing("Scrollbara", "slider");
        close = Require("Button").GetComponent<UiButton>() ?? throw Missing("Button", "button");

        slider.ValueChanged += SliderValueChange;
        slidera.ValueChanged += SliderValueChangea;
        close.Clicked += OnButtonClick;

        // Handlers are on already, so a value set here is stored like any drag.
        Restore(slider, PreferenceKeys.Sensitivity);
        Restore(slidera, PreferenceKeys.Xyroal);

        ca.SetActive(showbox == 1);
    }

    protected override void Update() => ca.SetActive(showbox == 1);

    private void Restore(Slider s, string key)
    {
        // Read before the value is set, because the slider's handler may store the key.
        bool stored = Prefs.HasKey(key);
        s.Value = PreferenceKeys.Setting(Prefs, key);
        // Puts the unset mark back over anything the handler wrote, so showing a default does not
        // count as a choice.
        if (!stored) { Prefs.SetFloat(key, PreferenceKeys.SettingUnset); }
    }

    public void SliderValueChange(float value) => Prefs.SetFloat(PreferenceKeys.Sensitivity, value);

    public void SliderValueChangea(float value) => Prefs.SetFloat(PreferenceKeys.Xyroal, value);

    public void OnButtonClick()
    {
        // Clearing the flag keeps the next Update from showing the panel again.
        showbox = 0;
        ca.SetActive(false);
    }

    private GameObject Require(string name) =>
        Find(name) ?? throw new InvalidOperationException($"The menu scene has no object \"{name}\".");

    private static InvalidOperationException Missing(string name, string what) =>
        new($"The object \"{name}\" of the settings panel has no {what}.");
}
