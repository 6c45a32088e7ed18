using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Ui;
using Firlat.Game.Content.Input;
using Firlat.Game.Level;

namespace Firlat.Game.Content;

/// <summary>
/// The tutorial's prompts ("tutorial_hud"): a card a step, shown and hidden by <see cref="tutorial_kontrol"/>. Their
/// words name the controls the player has now: the bound keys and buttons for the keyboard and captured mouse (so a
/// rebinding shows), the touch wording for the pointer used as a finger. Enter presses the button of the card shown.
/// </summary>
public sealed class TutorialHud : Component
{
    public tutorial_kontrol? Tutorial;
    public LevelHud? Hud;

    // The prompts with their two wordings ("{attack}" and "{pick}" stand for the bound controls).
    public List<UiText> Labels = [];
    public List<string> DesktopWords = [];
    public List<string> TouchWords = [];
    public List<UiButton> Buttons = [];

    private bool? _captured;
    private bool _paused;
    private int _bindingsSeen = -1;

    protected override void OnCreated()
    {
        if (Tutorial == null)
        {
            return;
        }

        Hud?.EnemiesLeft?.Transform.Parent?.Object.SetActive(false); // the tutorial counts no enemies
        if (Hud != null)
        {
            Tutorial.joystick ??= Hud.Joystick;
            Tutorial.joystick?.SetActive(false); // shown once the look hint is done
        }
    }

    protected override void OnUpdate()
    {
        bool captured = Runtime.Input.MouseCaptured;
        int bindings = Runtime.Actions.Version;
        if (captured != _captured || bindings != _bindingsSeen)
        {
            _captured = captured;
            _bindingsSeen = bindings;
            string attack = Describe(ActionNames.Attack);
            string pick = Describe(ActionNames.PickUp);
            for (int i = 0; i < Labels.Count; i++)
            {
                Labels[i].Text = (captured ? DesktopWords[i] : TouchWords[i]).Replace("{attack}", attack).Replace("{pick}", pick);
            }
        }

        // The pause menu hides the prompts and its resume brings them back.
        bool paused = Hud?.PauseMenu is { ActiveSelf: true };
        if (paused != _paused && Tutorial != null)
        {
            _paused = paused;
            if (paused)
            {
                Tutorial.durdur();
            }
            else
            {
                Tutorial.devam();
            }
        }

        if (Runtime.Input.WasKeyPressed(Key.Enter) && !Runtime.Freeze.IsFrozen)
        {
            // The latest step's button first: the finished panel's over the FINISH card it follows.
            for (int i = Buttons.Count - 1; i >= 0; i--)
            {
                if (Buttons[i].Object.ActiveInHierarchy)
                {
                    Buttons[i].Click();
                    break;
                }
            }
        }
    }

    /// <summary>The keys and buttons bound to an action, as a player reads them: "SPACE", "LEFT CLICK".</summary>
    private string Describe(string action)
    {
        string text = "";
        for (int slot = 0; slot < 2; slot++)
        {
            InputBinding b = Runtime.Actions.GetBinding(action, slot);
            string word = b.Kind switch
            {
                InputBindingKind.Key => ((Key)b.Code).ToString().ToUpperInvariant(),
                InputBindingKind.Mouse => ((MouseButton)b.Code).ToString().ToUpperInvariant() + " CLICK",
                _ => "",
            };
            if (word.Length > 0)
            {
                text = text.Length == 0 ? word : text + " or " + word;
            }
        }

        return text.Length == 0 ? "the attack control" : text;
    }

    /// <summary>Builds the prompts under a canvas; the scene links the tutorial's fields to them by path.</summary>
    internal static SceneObject Build(Runtime rt)
    {
        SceneObject canvas = rt.CreateTemplate("tutorial_hud");
        canvas.AddComponent<UiCanvas>().SortOrder = 9; // under the level HUD's menus
        TutorialHud hud = canvas.AddComponent<TutorialHud>();
        canvas.AddComponent<UiFocusScope>().DuringPlay = true; // a card's button: Enter, or the d-pad then A
        Transform root = canvas.Transform;
        Card(hud, root, "Look", "LOOK AROUND", "Move the MOUSE to look around.", "Drag on the right half of the screen to look around.", "GOT IT", active: true);
        Card(hud, root, "Move", "WALK", "W A S D (or the arrow keys) to walk.", "Push the joystick at the bottom left to walk.", "GOT IT", active: false);
        Card(hud, root, "WalkOn", "WALK ON", "Walk on through the archway ahead.", "Walk on through the archway ahead.", null, active: false);
        Card(hud, root, "PickUp", "PICK UP", "Look at the knife on the table and press {pick}.", "Tap the knife on the table to pick it up.", null, active: false);
        Card(hud, root, "Throw", "THROW", "Aim at the door and press {attack} to throw.", "Aim at the door and press THROW.", null, active: false);
        Card(hud, root, "Missed", "PICK IT UP AGAIN", "Thrown weapons stay where they fall. Pick up a knife and walk up to the door.", "Thrown weapons stay where they fall. Pick up a knife and walk up to the door.", null, active: false);
        Card(hud, root, "Kill", "HEAD SHOT", "Throw at the enemy's head: one hit there kills. {attack} throws.", "Throw at the enemy's head: one hit there kills.", null, active: false);
        Card(hud, root, "Hotbar", "THE HOTBAR", "Keys 1 to 5 or the wheel choose what you hold.", "Tap a hotbar slot to choose what you hold.", null, active: false, y: 150);
        Card(hud, root, "Finish", "WELL DONE", "That is all there is to it.", "That is all there is to it.", "FINISH", active: false, y: -60);
        SceneObject done = UiBuilder.Fill(root, "Done");
        UiBuilder.Image(done, UiSprite.White, HudLook.WinBackdrop).CatchesClicks = true;
        UiBuilder.Text(UiBuilder.Node(done.Transform, "Title", new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(900, 90)), "TUTORIAL COMPLETE", 64, HudLook.Gold);
        UiBuilder.Text(UiBuilder.Node(done.Transform, "Body", new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(900, 44)), "The first level is open. Enemies there fight back.", 26, HudLook.Text);
        UiButton next = HudPrefabs.MenuButton(done.Transform, "NextLevel", new Vector2(0.5f, 0.5f), new Vector2(0, -60), Icons.IconNames.ArrowRight, "NEXT LEVEL");
        next.NormalColor = HudLook.Go;
        next.HoverColor = HudLook.GoHover;
        hud.Buttons.Add(next);
        done.AddComponent<UiFocusScope>().Default = next; // a menu over the finished level
        done.SetActive(false);
        return canvas;
    }

    private static void Card(TutorialHud hud, Transform root, string name, string title, string desktop, string touch, string? button, bool active, float y = 160f)
    {
        SceneObject card = UiBuilder.Node(root, name, new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(760, button == null ? 120 : 190));
        UiBuilder.Image(card, UiSprite.White, HudLook.Card).CornerRadius = 20;
        UiBuilder.Text(UiBuilder.Node(card.Transform, "Title", new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(720, 40)), title, 30, HudLook.Gold);
        UiText label = UiBuilder.Text(UiBuilder.Node(card.Transform, "Text", new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(720, 40)), desktop, 24, HudLook.Text);
        hud.Labels.Add(label);
        hud.DesktopWords.Add(desktop);
        hud.TouchWords.Add(touch);
        if (button != null)
        {
            SceneObject node = UiBuilder.Node(card.Transform, "Button", new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(240, 60));
            UiButton b = UiBuilder.Button(node, button + "  (ENTER)", null, 24f);
            b.NormalColor = HudLook.Go;
            b.HoverColor = HudLook.GoHover;
            hud.Buttons.Add(b);
        }

        card.SetActive(active);
    }
}
