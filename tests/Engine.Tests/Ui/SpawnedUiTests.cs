/*
 * Checks that spawning a template redirects a button's binding to the copied target. The template
 * root holds a Recorder and its child button is bound to it, so a click on the spawned menu must
 * reach the new root's Recorder and leave the template's list empty.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Ui;

namespace Firlat.Engine.Tests.Ui;

public class SpawnedUiTests
{
    [Fact]
    public void A_button_copied_from_a_template_calls_the_copy_of_its_target_not_the_template()
    {
        UiScene ui = new();
        SceneObject template = ui.Runtime.CreateTemplate("Menu");
        Recorder templateGame = template.AddComponent<Recorder>();
        SceneObject buttonNode = ui.Runtime.CreateTemplate("Ok");
        buttonNode.Transform.SetParent(template.Transform, keepWorldPose: false);
        buttonNode.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80));
        buttonNode.AddComponent<UiButton>().OnClick = OperationBinding.Bind(templateGame, nameof(Recorder.Hit));

        SceneObject menu = ui.Runtime.Spawn(template, Vector3.Zero, Quaternion.Identity, ui.Canvas.Transform);
        // The button is anchored at the canvas centre, which is (640, 360) in a 1280x720 window.
        ui.Click(new Vector2(640, 360));

        Assert.Empty(templateGame.Calls);
        Assert.Equal(["hit"], menu.GetComponent<Recorder>()!.Calls);
    }
}
