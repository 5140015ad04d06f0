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

    private static Vector3 TipOf(GameObject archer, string limb) => Part(archer, "handL/bow/" + limb).position;

    [Fact]
    public void BracedAtRestDrawnToTheNockWithBentLimbsAndTheHandOnTheString()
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
        Assert.True(Vector3.Distance(Part(male, "Root_M/handR").position, nock) < 0.05f);
        Assert.True(nock.z < GameScene.SightAtRest.z - 0.6f, "the arrow is drawn back");
        float drawnSpan = Vector3.Distance(Part(male, "handL/bow/stringTop").position, Part(male, "handL/bow/stringBottom").position);

        // Before the draw the bow is braced: the halves meet on one straight line, the hand on the nock.
        Press();
        Release();
        RunUntil(() => Gc.arrowState == GameState.Idle);
        Frames(40);
        (top, bottom) = StringEnds(male);
        var topTip = Part(male, "handL/bow/stringTop").position;
        var bottomTip = Part(male, "handL/bow/stringBottom").position;
        Assert.True(Vector3.Distance(top, bottom) < 0.005f, "the halves part by " + Vector3.Distance(top, bottom));
        var along = (bottomTip - topTip).normalized;
        Assert.True(Vector3.Dot((top - topTip).normalized, along) > 0.9999f, "the braced string is bent");
        nock = Nock(male);
        Assert.True(Vector3.Distance(top, nock) < 0.01f, "the arrow's nock sits on the braced string");
        Assert.True(Vector3.Distance(Part(male, "Root_M/handR").position, nock) < 0.05f, "the fingers hold the nock");
        // Drawn, the limbs bent: their tips, where the string ends, come toward each other.
        float bracedSpan = Vector3.Distance(topTip, bottomTip);
        Assert.True(drawnSpan < bracedSpan - 0.02f, $"tips {drawnSpan} apart drawn, {bracedSpan} braced");

        // Drawn in the aiming view the string is on the nock again, and the arrow leaves from where the
        // drawn arrow points from, its tip on the shelf.
        Press();
        RunUntil(() => Gc.arrowState == GameState.Touching);
        Frames(2);
        (top, bottom) = StringEnds(male);
        Assert.True(Vector3.Distance(top, bottom) < 0.005f);
        Assert.True(Vector3.Distance(top, Nock(male)) < 0.01f);
        Aim.ResetPlayerAiming();
        Frames(1);
        var tip = Part(male, "Root_M/jian").position;
        Assert.True(Vector3.Distance(tip, Aim.startArrowPosition) < 0.01f, "drawn tip " + tip + ", flight start " + Aim.startArrowPosition);
        Assert.Equal(PlayModels.DrawClipLength, male.GetComponent<Animation>()![PlayerAnimation.animation_lagong]!.length, 3);
    }
}
