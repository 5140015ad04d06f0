using Engine;
using Game.Assets;
using Game.Foundation;
using Game.Play;

namespace Game.Tests.Play;

/// <summary>The archers' models: the bow's sight where the aim expects it, and the string meeting the arrow.</summary>
public class ArcherModelTests : PlayFixture
{
    private static Transform Part(GameObject archer, string path) => archer.transform.Find(path)!;

    // The two ends of the string's halves, where they meet at the nocking point.
    private static (Vector3 top, Vector3 bottom) StringEnds(GameObject archer) =>
        (Part(archer, "handL/bow/stringTop").TransformPoint(new Vector3(0f, -PlayModels.StringHalf, 0f)),
         Part(archer, "handL/bow/stringBottom").TransformPoint(new Vector3(0f, PlayModels.StringHalf, 0f)));

    private static Vector3 Nock(GameObject archer) => Part(archer, "Root_M/jian").TransformPoint(new Vector3(0f, 0f, -PlayModels.ArrowLength));

    [Theory]
    [InlineData(0, -1)]
    [InlineData(3, -1)]
    [InlineData(6, 2)]
    public void EachArchersSightStaysWhereTheAimExpectsItWhateverTheBow(int bow, int scope)
    {
        Open(beforeLoad: () => { if (scope >= 0) GameVar.SetEquipStatus(Var.BUTTON_MAGNIFY, scope, 2); });
        Gc.ChangeBow(bow);
        Aim.ResetPlayerAiming();
        foreach (var archer in new[] { Aim.playerMale!, Aim.playerFemale! })
        {
            var sign = Part(archer, "handL/bow/sign");
            Assert.True(Vector3.Distance(GameScene.SightAtRest, sign.position) < 1e-4f, archer.name + " sight at " + sign.position);
        }
        Assert.Same(Aim.playerMale!.transform.Find("handL/bow/sign"), Aim.aimingSignTransform);
    }

    [Fact]
    public void InTheOpeningTheStringIsDrawnToTheNockAndWhileAimingItStaysStraight()
    {
        Open();
        RunUntil(() => Gc.arrowState == GameState.Prepare);
        var male = Aim.playerMale!;
        // The ready pose ends at full draw: both halves of the string reach the arrow's nock, and the hand holds it.
        Frames(70);
        var (top, bottom) = StringEnds(male);
        var nock = Nock(male);
        Assert.True(Vector3.Distance(top, nock) < 0.01f, "top half ends " + Vector3.Distance(top, nock) + " from the nock");
        Assert.True(Vector3.Distance(bottom, nock) < 0.01f, "bottom half ends " + Vector3.Distance(bottom, nock) + " from the nock");
        Assert.True(Vector3.Distance(Part(male, "Root_M/handR").position, nock) < 0.06f);
        Assert.True(nock.z < GameScene.SightAtRest.z - 0.6f, "the arrow is drawn back");

        // Drawn in the aiming view, the string is one straight line beside the riser.
        Press();
        Release();
        RunUntil(() => Gc.arrowState == GameState.Idle);
        Press();
        RunUntil(() => Gc.arrowState == GameState.Touching);
        Frames(2);
        (top, bottom) = StringEnds(male);
        Assert.True(Vector3.Distance(top, bottom) < 0.005f);

        // The arrow leaves from where the drawn arrow points from, its tip on the shelf.
        Aim.ResetPlayerAiming();
        Frames(1);
        var tip = Part(male, "Root_M/jian").position;
        Assert.True(Vector3.Distance(tip, Aim.startArrowPosition) < 0.01f, "drawn tip " + tip + ", flight start " + Aim.startArrowPosition);
    }
}
