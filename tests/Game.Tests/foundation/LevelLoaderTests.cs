/*
 * Checks how the four text tables become level, task, challenge and vs data, and which defect is
 * reported when a table is malformed. Most tests hand text straight to LevelLoader.Parse, which
 * returns its tables without registered assets. The others register text under the asset names and
 * go through LoadLevels, which fills static state that getLevel and GetAchievement read. That
 * state outlives a test, so it is reset before and after each one.
 */
using System.Text;
using Engine;
using Game.Assets;
using Game.Foundation;

namespace Game.Tests.Foundation;

public class LevelLoaderTests : IDisposable
{
    /// <summary>
    /// Seventeen columns, in the order in which Row writes its values; a column added here must be
    /// added to Row and to the literal rows below as well.
    /// </summary>
    private const string LevelHeader =
        "id,scoreTarget,target9Count,target10Count,bullEyeCount,missCount,arrowCount,airSpeedMin,airSpeedMax,targetType,targetPosX,targetPosY,targetMoveSpeedX,mapType,coinReward,arrowCountMax,scoreTargetMax";
    private const string TaskHeader = "id_big,id_small,icon_index,count,reward,desp,name";

    /// <summary>
    /// xUnit builds a new instance for each test, so this clears what an earlier test loaded;
    /// otherwise LoadLevels would return without reading the tables registered here.
    /// </summary>
    public LevelLoaderTests() => LevelLoader.Reset();

    /// <summary>
    /// Puts the shipped tables back under their names: the tests here register broken or partial ones,
    /// and a later class that loads the levels without registering every asset again would read them.
    /// </summary>
    public void Dispose()
    {
        // Registering the text is not enough by itself: after a load LoadLevels reads nothing
        // more, so the reset is what lets the next caller see the restored tables.
        Resources.RegisterEmbeddedText(typeof(GameAssets).Assembly, GameAssets.TextPrefix);
        LevelLoader.Reset();
    }

    /// <summary>A well-formed row for stage <paramref name="id"/>; its score target is 100 + id so rows can be told apart.</summary>
    private static string Row(int id) =>
        $"{id},{100 + id},2,1,0,0,6,0.5,1.5,{id % 2},0.25,{10 + id % 50}.5,1.5,0,{id * 5},9,150";

    /// <summary>
    /// Builds a complete level table with ids 1 to 150 in order, since a stage without a row is a
    /// defect. A test swaps single rows through the callback; the row for id n stands on line n +
    /// 1, after the header.
    /// </summary>
    private static string Levels(Func<int, string>? row = null, string eol = "\n")
    {
        var sb = new StringBuilder(LevelHeader + eol);
        for (int id = 1; id <= 150; id++) sb.Append((row ?? Row)(id)).Append(eol);
        return sb.ToString();
    }

    /// <summary>
    /// Tables left out get a valid default, so a test fails only for the one it passes. The loader
    /// takes them in another order: challenge, vs, level, task.
    /// </summary>
    private static LevelLoader.Tables Parse(string? level = null, string? task = null, string? challenge = null, string? vs = null) =>
        LevelLoader.Parse(challenge ?? "h\n", vs ?? "h\n", level ?? Levels(), task ?? TaskHeader + "\n");

    private static LevelTableException Defect(string? level = null, string? task = null, string? challenge = null, string? vs = null) =>
        Assert.Throws<LevelTableException>(() => Parse(level, task, challenge, vs));

    [Fact]
    public void EveryFieldLandsInItsSlot()
    {
        // Id 37 lands at scene (37 − 1) / 30 = 1, stage 36 % 30 = 6. Neighbouring values in the
        // row differ, so two swapped columns would show.
        var t = Parse(level: Levels(id => id == 37 ? "37,55,3,2,1,4,7,1.25,2.5,1,-0.5,33.5,0.75,2,120,10,165" : Row(id)));
        var d = t.levels[1, 6]!;
        Assert.Equal((55, 3, 2, 1, 4, 7), (d.scoreTarget, d.target9Count, d.target10Count, d.bullEyeCount, d.missCount, d.arrowCount));
        Assert.Equal((1.25f, 2.5f, 1, -0.5f, 33.5f, 0.75f), (d.airSpeedMin, d.airSpeedMax, d.targetType, d.targetPosX, d.targetPosY, d.targetMoveSpeedX));
        Assert.Equal((2, 120, 10, 165), (d.mapType, d.coinReward, d.arrowCountMax, d.scoreTargetMax));
    }

    /// <summary>
    /// The cases sit on the edges of a scene: 30 is the last stage of scene 0 and 31 the first of
    /// scene 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(30, 0, 29)]
    [InlineData(31, 1, 0)]
    [InlineData(150, 4, 29)]
    public void TheIdPlacesTheRow(int id, int scene, int stage) =>
        Assert.Equal(100 + id, Parse().levels[scene, stage]!.scoreTarget);

    [Fact]
    public void RowsMayComeInAnyOrderAndALaterDuplicateReplaces()
    {
        // The extra row for id 7 comes last and overwrites slot [0, 6] with 999, while id 1, now
        // the last of the reversed rows, still reaches slot [0, 0] with 101.
        var rows = Enumerable.Range(1, 150).Reverse().Select(Row).ToList();
        rows.Add("7,999,2,1,0,0,6,0.5,1.5,0,0,20,0,0,10,9,150");
        var t = Parse(level: LevelHeader + "\n" + string.Join("\n", rows) + "\n");
        Assert.Equal(999, t.levels[0, 6]!.scoreTarget);
        Assert.Equal(101, t.levels[0, 0]!.scoreTarget);
    }

    [Fact]
    public void WithoutAFinalLineFeedTheLastRowIsLost()
    {
        // The piece after the last line feed is dropped, even when it holds a full row. Row 150 is
        // therefore never stored, and the check for missing stages reports it.
        var e = Defect(level: Levels().TrimEnd('\n'));
        Assert.Equal("level", e.Table);
        Assert.Contains("stage id 150 has no row", e.Message);
    }

    [Fact]
    public void CarriageReturnsAloneAlsoCutLines()
    {
        var t = Parse(level: Levels(eol: "\r"), task: TaskHeader + "\r1,1,1,5,100,Win a game,First\r");
        Assert.Equal(250, t.levels[4, 29]!.scoreTarget);
        Assert.Equal("First", t.tasks[0]!.name);
    }

    [Fact]
    public void NumbersAcceptSurroundingWhiteSpaceSoCrlfLevelsLoad()
    {
        // With CRLF the cut falls at the line feed and the carriage return stays on the last
        // field. That field is a number here, and "150\r" still parses because white space around
        // numbers is accepted.
        var t = Parse(level: Levels(id => id == 2 ? " 2, 77 ,2,1,0,0,6,0.5,1.5,0,0, 20.5 ,0,0,10,9,150" : Row(id), "\r\n"));
        Assert.Equal(77, t.levels[0, 1]!.scoreTarget);
        Assert.Equal(20.5f, t.levels[0, 1]!.targetPosY);
        Assert.Equal(150, t.levels[4, 29]!.scoreTargetMax);
    }

    [Fact]
    public void ACarriageReturnInATextFieldIsADefect()
    {
        // The last task field is text, where a carriage return would become part of the name, so
        // the same line ending that passes for levels is refused.
        var e = Defect(task: TaskHeader + "\r\n1,1,1,5,100,Win a game,First\r\n");
        Assert.Equal(("task", 2, "7 (name)"), (e.Table, e.Line, e.Field));
        Assert.Contains("carriage return", e.Message);
    }

    [Theory]
    [InlineData(5, "5,5.0,2,1,0,0,6,0.5,1.5,0,0,20,0,0,10,9,150", 6, "2 (scoreTarget)", "\"5.0\" is not an integer")]
    [InlineData(5, "5,50,2,1,0,0,6,0.5,1.5,0,0,20,0,0,10,9", 6, null, "16 fields, 17 expected")]
    [InlineData(5, "5,50,2,1,0,0,6,0.5,1.5,0,0,20,0,0,10,9,150,1", 6, null, "18 fields, 17 expected")]
    [InlineData(5, "5,50,2,1,0,0,6,0.5,1,5,0,0,20,0,0,10,9,150", 6, null, "18 fields")]
    [InlineData(5, "5,50,2,1,0,0,6,0.5,1.5,0,0,twenty,0,0,10,9,150", 6, "12 (targetPosY)", "\"twenty\" is not a number")]
    [InlineData(5, "5,50,2,1,0,0,6,0.5,1.5,0,0,20,0,0,10,9,", 6, "17 (scoreTargetMax)", "\"\" is not an integer")]
    [InlineData(5, "5,50,2,1,0,0,6,NaN,1.5,0,0,20,0,0,10,9,150", 6, "8 (airSpeedMin)", "is not a number")]
    [InlineData(9, "151,50,2,1,0,0,6,0.5,1.5,0,0,20,0,0,10,9,150", 10, "1 (id)", "stage id 151 is outside 1 to 150")]
    [InlineData(9, "0,50,2,1,0,0,6,0.5,1.5,0,0,20,0,0,10,9,150", 10, "1 (id)", "stage id 0 is outside")]
    [InlineData(9, "", 10, null, "1 fields, 17 expected")]
    public void DefectsNameTheTableLineAndField(int id, string badRow, int line, string? field, string problem)
    {
        var e = Defect(level: Levels(i => i == id ? badRow : Row(i)));
        Assert.Equal(("level", line, field), (e.Table, e.Line, e.Field));
        Assert.Contains(problem, e.Message);
        Assert.StartsWith("level table \"level\", line " + line, e.Message);
    }

    [Fact]
    public void TaskListKeepsFileOrderAndLeavesEmptySlotsAtTheEnd()
    {
        // header, a task, a blank line, a task, and the empty piece after the last line feed: five pieces
        var t = Parse(task: TaskHeader + "\n6,2,6,100,500,Hit ring 8 100 times,Ring 8\n\n1,1,1,1,100,Finish a game,Rookie\n");
        // The array has a slot for each piece after the header, so 5 − 1 = 4. The blank line is
        // skipped without leaving a gap, which puts both tasks first and two nulls at the end. The
        // task id is id_big × 100 + id_small, here 602.
        Assert.Equal(4, t.tasks.Length);
        Assert.Equal((602, 6, 2, 6, 100, 500), (t.tasks[0]!.id, t.tasks[0]!.id_big, t.tasks[0]!.id_small, t.tasks[0]!.icon_index, t.tasks[0]!.count, t.tasks[0]!.reward));
        Assert.Equal(("Hit ring 8 100 times", "Ring 8"), (t.tasks[0]!.desp, t.tasks[0]!.name));
        Assert.Equal(101, t.tasks[1]!.id);
        Assert.Null(t.tasks[2]);
        Assert.Null(t.tasks[3]);
    }

    [Fact]
    public void ATaskRowWithACommaInItsTextIsADefect()
    {
        // Commas cannot be quoted, so one inside the description splits it and gives 8 fields.
        var e = Defect(task: TaskHeader + "\n1,1,1,1,100,Finish one game, then more,Rookie\n");
        Assert.Equal(("task", 2), (e.Table, e.Line));
        Assert.Contains("8 fields, 7 expected", e.Message);
    }

    [Fact]
    public void ChallengeAndVsRowsAreReadAndCapped()
    {
        // The vs row holds two leading fields, the second not read as a number, then seven min and
        // max pairs: 0.5 and 1.5 go to index 0, and 5 and 8 to index 6.
        var t = Parse(
            challenge: "h\n1,40,6,0.5,1.5,1,0.5,25,1.2,0,0,0,0,1,300\n",
            vs: "h\n1,x,0.5,1.5,0,1,-1,1,0,0,20,30,0,2,5,8\n");
        var c = t.challenge[0]!;
        Assert.Equal((40, 6, 0.5f, 1.5f, 1, 0.5f, 25f, 1.2f, 1, 300), (c.scoreTarget, c.arrowCount, c.airSpeedMin, c.airSpeedMax, c.targetType, c.targetPosX, c.targetPosY, c.targetMoveSpeedX, c.mapType, c.coinReward));
        Assert.Equal(0, c.arrowCountMax);
        Assert.Equal((0.5f, 1.5f, 5f, 8f), (t.vsMin[0, 0], t.vsMax[0, 0], t.vsMin[0, 6], t.vsMax[0, 6]));

        string six = "h\n" + string.Concat(Enumerable.Repeat("1,40,6,0.5,1.5,1,0.5,25,1.2,0,0,0,0,1,300\n", 6));
        Assert.Equal(("challenge", 7), (Defect(challenge: six).Table, Defect(challenge: six).Line));
        Assert.Contains("15 expected", Defect(challenge: "h\n1,40,6\n").Message);
        Assert.Equal("vs", Defect(vs: "h\n1,x,0.5,1.5\n").Table);
    }

    [Theory]
    [InlineData("challenge")]
    [InlineData("vs")]
    [InlineData("level")]
    [InlineData("task")]
    public void AMissingTableIsADefect(string table)
    {
        var e = Assert.Throws<LevelTableException>(() => LevelLoader.Parse(
            table == "challenge" ? null : "h\n", table == "vs" ? null : "h\n",
            table == "level" ? null : Levels(), table == "task" ? null : TaskHeader + "\n"));
        Assert.Equal(table, e.Table);
        Assert.Contains("missing", e.Message);
    }

    [Fact]
    public void GetLevelClampsEachCoordinateToZero()
    {
        // A coordinate out of range falls back to 0, not to the nearest end, and each is judged
        // alone: (7, 3) gives [0, 3], and stage 30 gives stage 0 rather than 29.
        Register(Levels(), TaskHeader + "\n");
        LevelLoader.LoadLevels();
        Assert.Same(LevelLoader.datas[0, 3], LevelLoader.getLevel(7, 3));
        Assert.Same(LevelLoader.datas[2, 0], LevelLoader.getLevel(2, -1));
        Assert.Same(LevelLoader.datas[0, 0], LevelLoader.getLevel(-1, 30));
    }

    [Fact]
    public void LoadsOnceAndASecondCallReadsNothing()
    {
        Register(Levels(), TaskHeader + "\n1,1,1,1,100,Finish a game,Rookie\n");
        LevelLoader.LoadLevels();
        var first = LevelLoader.getLevel(1, 1);
        // If the second call read these tables it would throw, as "garbage" has no valid rows.
        Register("garbage", "garbage");
        LevelLoader.LoadLevels();
        Assert.Same(first, LevelLoader.getLevel(1, 1));
        Assert.Equal("Rookie", LevelLoader.GetAchievement(101)!.name);
        Assert.Null(LevelLoader.GetAchievement(102));
    }

    [Fact]
    public void AFailedLoadKeepsNothingAndFailsAgainOnTheNextCall()
    {
        Register(Levels(id => id == 77 ? "77,1" : Row(id)), TaskHeader + "\n");
        var first = Assert.Throws<LevelTableException>(LevelLoader.LoadLevels);
        // levelLoaded is true even after a failed load, so it says that a load was tried, not that
        // data is there. The stages stay null, a further LoadLevels throws the same message, and
        // getLevel throws instead of returning null.
        Assert.True(LevelLoader.levelLoaded);
        Assert.All(LevelLoader.datas.Cast<DataLevel?>(), Assert.Null);
        var second = Assert.Throws<LevelTableException>(LevelLoader.LoadLevels);
        Assert.Equal(first.Message, second.Message);
        Assert.Throws<InvalidOperationException>(() => LevelLoader.getLevel(0, 0));
    }

    [Fact]
    public void AHeaderOnlyTaskTableGivesOneEmptySlot()
    {
        // The empty piece after the header's line feed still takes a slot, so the list holds one
        // null, and GetAchievement has to pass over it.
        Register(Levels(), TaskHeader + "\n");
        LevelLoader.LoadLevels();
        Assert.Equal(new ItemTask?[] { null }, LevelLoader.taskList);
        Assert.Null(LevelLoader.GetAchievement(101));
    }

    [Fact]
    public void GetAchievementBeforeAnyLoadIsNone() => Assert.Null(LevelLoader.GetAchievement(101));

    [Fact]
    public void ThePackagedTablesLoad()
    {
        GameAssets.RegisterAll();
        LevelLoader.LoadLevels();
        for (int b = 0; b < 5; b++)
            for (int s = 0; s < 30; s++)
                Assert.NotNull(LevelLoader.getLevel(b, s));
        Assert.Equal(39, LevelLoader.taskList.Count(t => t != null));
        Assert.Equal("Finish 10 online games in PINE FOREST", LevelLoader.GetAchievement(102)!.desp);
        Assert.Equal("Forest Regular", LevelLoader.GetAchievement(102)!.name);
        Assert.All(LevelLoader.challengeLevel, Assert.Null);
        // The loader lets go of the text asset once it is parsed, so its path is no longer listed
        // as loaded.
        Assert.DoesNotContain("level", Resources.LoadedPaths());
        // These text checks guard the parser's rules: a carriage return breaks a task name, a
        // missing final line feed loses the last row, and a blank line is a defect in the level
        // table.
        foreach (var table in new[] { "level", "task", "challenge", "vs" })
        {
            string text = Resources.Load<TextAsset>(table)!.text;
            Assert.DoesNotContain('\r', text);
            Assert.EndsWith("\n", text);
            Assert.DoesNotContain("\n\n", text);
        }
    }

    /// <summary>
    /// Challenge and vs get only a header, because an absent table is a defect and would hide the
    /// one under test.
    /// </summary>
    private static void Register(string level, string task)
    {
        Resources.RegisterText("challenge", "h\n");
        Resources.RegisterText("vs", "h\n");
        Resources.RegisterText("level", level);
        Resources.RegisterText("task", task);
    }
}
