using Firlat.Engine.Core;
using Firlat.Engine.Ui;
using Firlat.Game.Level;

namespace Firlat.Game.Content;

/// <summary>
/// The temporary menu of scene 0: one button per playable scene and a quit button, until the main menu replaces it.
/// Its buttons are bound when the menu enters the scene, each to <see cref="LoadScene"/> with its scene's number.
/// </summary>
public sealed class TempMenu : Component
{
    /// <summary>The scene buttons, in the order of <see cref="SceneNumbers"/> (set by the prefab builder).</summary>
    public List<UiButton> SceneButtons = [];

    /// <summary>The scene each button of <see cref="SceneButtons"/> loads.</summary>
    public List<int> SceneNumbers = [];

    public UiButton? QuitButton;

    /// <summary>A UI-bound operation: starts scene <paramref name="number"/> with the clock running.</summary>
    public void LoadScene(int number)
    {
        Runtime.Freeze.ReleaseAll();
        Runtime.Scenes.Load(number);
    }

    /// <summary>A UI-bound operation: leaves the game.</summary>
    public void Quit() => Runtime.App.Quit();

    protected override void OnCreated()
    {
        for (int i = 0; i < SceneButtons.Count && i < SceneNumbers.Count; i++)
        {
            SceneButtons[i].OnClick = OperationBinding.Bind(this, nameof(LoadScene), SceneNumbers[i]);
        }

        if (QuitButton != null)
        {
            QuitButton.OnClick = OperationBinding.Bind(this, nameof(Quit));
        }
    }

    // A level's end leaves the master volume at 0; the menu brings it back from the stored setting.
    protected override void OnStart() =>
        Runtime.Freeze.RestoreVolume(PrefKeys.StoredVolume(Runtime.Prefs));
}
