/*
 * Checks that a 3D model shown inside a UI window is seen by its own camera alone and stops being
 * drawn when the window closes. The scene is built in a callback with an ordinary camera, a window
 * and a model added after the stage was created; frames then run before the layers, masks and
 * texture size are read.
 */
using Engine;
using Engine.UI;
using Game.Assets;

namespace Game.Tests.Frontend;

public class ModelStageTests : FrontendFixture
{
    [Fact]
    public void The_stage_keeps_its_models_to_its_own_camera_and_lives_with_its_window()
    {
        StartEngine();
        ModelStage stage = null!;
        Camera scenery = null!;
        GameObject model = null!, window = null!;
        SceneLoader.Register(40, () =>
        {
            scenery = new GameObject("scenery camera").AddComponent<Camera>();
            var root = new GameObject("UI Root");
            root.AddComponent<UIRoot>();
            window = FrontendKit.Child(root, "display");
            var screen = window.AddComponent<UITexture>();
            screen.width = 300;
            screen.height = 200;
            stage = ModelStage.Create(screen, 1.2f);
            // a model put under the turntable later, with a child authored on another layer
            model = new GameObject("bow");
            new GameObject("limb").transform.SetParent(model.transform, false);
            model.transform.SetParent(stage.turntable, false);
        }, "stage");
        Rt.LoadSceneNow(40);
        Frames(30);

        Assert.Equal(ModelStage.Layer, model.transform.GetChild(0).gameObject.layer);
        // The ordinary camera must have lost the stage's layer bit, or it would draw the model a
        // second time in the scenery.
        Assert.Equal(0, scenery.cullingMask & ModelStage.LayerMask);
        Assert.Equal(ModelStage.LayerMask, stage.stageCamera!.cullingMask);
        Assert.Same(stage.texture, stage.stageCamera.targetTexture);
        Assert.Same(stage.texture, window.GetComponent<UITexture>()!.mainTexture);
        Assert.NotEqual(0f, stage.turntable!.localEulerAngles.y);
        // the target follows the window's size on screen
        Assert.Equal((int)MathF.Round(300 * UIRoot.pixelsPerUnit), stage.texture!.width);

        window.SetActive(false);
        Frames(1);
        Assert.False(stage.stage!.activeSelf);
        window.SetActive(true);
        Frames(1);
        Assert.True(stage.stage.activeSelf);
        Assert.Equal(0, Rt.ExceptionCount);
    }
}
