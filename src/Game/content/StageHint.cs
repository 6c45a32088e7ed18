using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Ui;
using Firlat.Game.Level;

namespace Firlat.Game.Content;

/// <summary>
/// The stage-3 hint ("stage3_hint"): a card along the bottom of the screen over the view its
/// <see cref="stage3_tutorial"/> holds, saying what the stage brings. Its button closes it (the scene binds the button
/// to the hint's close operation); the card is a focus scope with the button focused, so Enter or the gamepad's south
/// button press it.
/// </summary>
public sealed class StageHint : Component
{
    public const string Prefab = "stage3_hint";

    public UiButton? Close;

    internal static SceneObject Build(Runtime rt)
    {
        SceneObject canvas = rt.CreateTemplate(Prefab);
        canvas.AddComponent<UiCanvas>().SortOrder = 12; // over the level HUD: nothing under it is for now
        canvas.AddComponent<stage3_tutorial>();
        StageHint hint = canvas.AddComponent<StageHint>();
        Transform root = canvas.Transform;

        SceneObject card = UiBuilder.Node(root, "Card", new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(900, 196));
        UiBuilder.Image(card, UiSprite.White, HudLook.Card).CornerRadius = 20;
        UiBuilder.Text(UiBuilder.Node(card.Transform, "Title", new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(860, 40)), "STAGE 3: SHIELDS AND GROUPS", 30, HudLook.Gold);
        UiBuilder.Text(UiBuilder.Node(card.Transform, "Shields", new Vector2(0.5f, 1), new Vector2(0, -54), new Vector2(860, 30)), "Elites carry a shield: blades bounce off it. A sticky bomb kills the one it sticks to.", 23, HudLook.Text);
        UiBuilder.Text(UiBuilder.Node(card.Transform, "Groups", new Vector2(0.5f, 1), new Vector2(0, -86), new Vector2(860, 30)), "They stand in groups now: one grenade kills all within 5 m of it. Throw it from afar.", 23, HudLook.Text);
        SceneObject button = UiBuilder.Node(card.Transform, "Button", new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(260, 56));
        hint.Close = UiBuilder.Button(button, "GOT IT  (ENTER)", null, 24f);
        hint.Close.NormalColor = HudLook.Go;
        hint.Close.HoverColor = HudLook.GoHover;
        card.AddComponent<UiFocusScope>().Default = hint.Close; // Esc is left to the game, which waits while the hint is up
        return canvas;
    }
}
