/*
 * Opens the game scene through PlayFixture and checks the gulls' number and height, first under
 * their flock object and then in flight.
 */
using Engine;
using Game.Frontend;
using Game.Tests.Play;

namespace Game.Tests.Frontend;

public class GameSceneFlockTests : PlayFixture
{
    [Fact]
    public void The_game_scene_has_a_flock_of_gulls_high_beside_the_lane()
    {
        Open(keepBriefing: true);
        var flock = Gc.seagullEffect;
        Assert.NotNull(flock);
        Assert.True(flock!.activeInHierarchy);
        Assert.InRange(flock.GetComponentsInChildren<Seagull>(true).Length, 4, 6);
        var home = flock.transform.position;
        Assert.True(MathF.Abs(home.x) > 12f && home.y > 15f, "home " + home);
        // By now the birds have no parent, so they are searched for in the whole scene instead of
        // under the flock.
        Frames(120);
        var birds = EngineObject.FindObjectsOfType<Seagull>();
        Assert.InRange(birds.Length, 4, 6);
        Assert.All(birds, b => Assert.Null(b.transform.parent));
        Assert.All(birds, b => Assert.True(b.transform.position.y > 8f));
    }
}
