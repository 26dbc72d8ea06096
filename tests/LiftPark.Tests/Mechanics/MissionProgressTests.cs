/*
 * Covers how the objectives handler counts progress, kills and completion, and what it does with
 * faulty level data. Each test supplies a mission through the rig's build callback, which runs
 * before the handler's first frame, then reports progress by calling Progressed or EnemyKilled
 * directly, with no zones or driving. Results are read from the counter label, the active state of
 * the objects and the log. A report that leads on to another objective logs "progressed0"; one
 * made on the last objective logs "progressed1" and asks the controller for success.
 */
using Engine;
using LiftPark.game;
using LiftPark.mechanics;

namespace LiftPark.Tests.Mechanics;

[Collection(MechanicsCollection.Name)]
public sealed class MissionProgressTests
{
    /// <summary>
    /// Objects for objectives are made inactive, so finding one active means that the handler
    /// switched it on.
    /// </summary>
    private static GameObject Hidden(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    [Fact]
    public void Three_objectives_count_up_and_the_third_report_asks_for_success()
    {
        // Assigned inside the build callback, which runs when the scene loads; the null here only
        // satisfies the compiler.
        GameObject[] parks = null!;
        GameObject keep = null!;
        using var rig = new LevelRig(levelIndex: 1, build: r =>
        {
            parks = [Hidden("Park0"), Hidden("Park1"), Hidden("Park2")];
            keep = Hidden("Keep");
            // "Keep" is marked to stay on after its objective, while Park0 is switched off by
            // default. The second objective also carries an empty entry, which the handler must
            // pass over without failing.
            r.Handler.AllMissions[1] = new Mission(
                new Objective(ObjectiveTypes.secure, new AssociateObject(parks[0]), new AssociateObject(keep, deActivateAfterCompletion: false)),
                new Objective(ObjectiveTypes.rescue, new AssociateObject(parks[1]), new AssociateObject(null)),
                new Objective(ObjectiveTypes.secure, new AssociateObject(parks[2])));
        });
        rig.StartPlay();
        Assert.Equal("0 / 3", rig.Counter.Value);
        Assert.True(parks[0].ActiveSelf);
        Assert.False(parks[1].ActiveSelf);

        rig.Handler.Progressed();
        Assert.Equal("1 / 3", rig.Counter.Value);
        // Finishing the first objective switches its park off and the next one on, while the third
        // waits its turn.
        Assert.Equal([false, true, false], Array.ConvertAll(parks, p => p.ActiveSelf));
        Assert.True(keep.ActiveSelf);

        rig.Handler.Progressed();
        Assert.Equal("2 / 3", rig.Counter.Value);
        Assert.Equal(2, rig.LogCount("progressed0"));

        rig.Handler.Progressed();
        Assert.Equal(1, rig.LogCount("progressed1"));
        // The last task counts at once; the objective itself stays current.
        Assert.Equal("3 / 3", rig.Counter.Value);
        // The last objective has no successor, so its park is not switched off when it is
        // reported.
        Assert.True(parks[2].ActiveSelf);
        // The two waits lie either side of one second: at 0.9 the success panel is still hidden,
        // at 1.1 it is shown.
        rig.Host.Seconds(0.9f);
        Assert.False(rig.Controller!.Sucesspanel!.ActiveSelf);
        rig.Host.Seconds(0.2f);
        Assert.True(rig.Controller.Sucesspanel.ActiveSelf);
    }

    [Fact]
    public void A_single_objective_asks_for_success_on_each_report()
    {
        // Built without a controller, so each request for success ends in a log line that can be
        // counted instead of a panel.
        using var rig = new LevelRig(levelIndex: 0, controller: false);
        rig.Host.Frames(1);
        Assert.Equal("0 / 1", rig.Counter.Value);
        rig.Handler.Progressed();
        rig.Handler.Progressed();
        Assert.Equal(2, rig.LogCount("progressed1"));
        // The index stays at 0 after two reports, because the handler does not step past the last
        // objective.
        Assert.Equal(0, rig.Handler.CurrentObjective);
        Assert.Equal(2, rig.LogCount("mission complete but no level controller is running"));
    }

    [Fact]
    public void The_counter_shows_the_objectives_of_the_level_mission()
    {
        using var rig = new LevelRig(levelIndex: 3, build: r =>
        {
            // Mission 0 has four objectives and mission 3 has two, so "0 / 2" can only come from
            // the mission of the chosen level.
            r.Handler.AllMissions[0] = new Mission(new Objective(), new Objective(), new Objective(), new Objective());
            r.Handler.AllMissions[3] = new Mission(new Objective(), new Objective());
        });
        rig.Host.Frames(1);
        Assert.Equal(3, rig.Handler.CurrentMission);
        Assert.Equal("0 / 2", rig.Counter.Value);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(12)]
    [InlineData(-1)]
    public void A_level_index_without_a_mission_keeps_mission_0_and_logs(int level)
    {
        using var rig = new LevelRig(levelIndex: level);
        rig.Host.Frames(1);
        Assert.Equal(0, rig.Handler.CurrentMission);
        Assert.True(rig.Goals[0].ActiveSelf);
        Assert.Contains($"level index {level} has no mission; playing mission 0", rig.Log.Lines);
    }

    [Fact]
    public void A_kill_objective_needs_one_report_per_entry_and_counts_against_the_total()
    {
        GameObject[] enemies = null!;
        using var rig = new LevelRig(levelIndex: 2, build: r =>
        {
            enemies = [Hidden("E0"), Hidden("E1"), Hidden("E2"), Hidden("E3")];
            r.Handler.AllMissions[2] = new Mission(
                new Objective(ObjectiveTypes.kill, Array.ConvertAll(enemies, e => new AssociateObject(e))),
                new Objective());
            // The total is kept per mission, apart from the objective's entries, and forms the
            // right-hand number of the kill counter.
            r.Handler.totalenemies[2] = 4;
        });
        rig.StartPlay();
        var counter = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            rig.Handler.EnemyKilled();
            counter.Add(rig.Counter.Value);
        }
        // The fourth kill finishes the objective, whose start rewrites the counter as objectives done.
        Assert.Equal(["1 / 4", "2 / 4", "3 / 4", "1 / 2"], counter);
        // Four kills complete one objective, so the index moves on by one and a single
        // "progressed0" is logged.
        Assert.Equal(1, rig.Handler.CurrentObjective);
        Assert.Equal(1, rig.LogCount("progressed0"));
    }

    [Fact]
    public void Kills_beyond_the_count_or_outside_a_kill_objective_change_nothing()
    {
        using var rig = new LevelRig(levelIndex: 2, build: r =>
        {
            // One kill completes the first objective. The two that follow are not kill objectives,
            // so further kills must not advance them.
            r.Handler.AllMissions[2] = new Mission(
                new Objective(ObjectiveTypes.kill, new AssociateObject(Hidden("E0"))),
                new Objective(),
                new Objective());
            r.Handler.totalenemies[2] = 1;
        });
        rig.StartPlay();
        rig.Handler.EnemyKilled();
        Assert.Equal(1, rig.Handler.CurrentObjective);
        rig.Handler.EnemyKilled();
        rig.Handler.EnemyKilled();
        Assert.Equal(1, rig.Handler.CurrentObjective);
        // One objective of three is done, and the two extra kills have changed neither the label
        // nor the log.
        Assert.Equal("1 / 3", rig.Counter.Value);
        Assert.Equal(1, rig.LogCount("progressed0"));
    }

    [Fact]
    public void Empty_entries_count_as_enemies_but_our_levels_refuse_them()
    {
        using var rig = new LevelRig(levelIndex: 0, build: r =>
        {
            r.Handler.AllMissions[0] = new Mission(new Objective(ObjectiveTypes.kill, new AssociateObject(Hidden("E0")), new AssociateObject(null), new AssociateObject(null)));
            r.Handler.totalenemies[0] = 3;
        });
        rig.StartPlay();
        // The handler counts entries, not objects: one real enemy and two empty entries make 3.
        // The content check is what turns such a mission down.
        Assert.Equal(3, rig.Handler.enemies);
        Assert.Equal("mission 0 objective 0 counts an empty entry as an enemy", LevelDataCheck.FirstContentProblem(rig.Handler));
    }

    [Fact]
    public void A_kill_total_removed_after_load_is_reported_and_the_kill_still_counts()
    {
        using var rig = new LevelRig(levelIndex: 0, build: r =>
        {
            r.Handler.AllMissions[0] = new Mission(new Objective(ObjectiveTypes.kill, new AssociateObject(Hidden("E0")), new AssociateObject(Hidden("E1"))));
            r.Handler.totalenemies[0] = 2;
        });
        rig.StartPlay();
        // Emptied only after play has begun, so the check at load has already passed and the
        // handler meets the missing total during a kill.
        rig.Handler.totalenemies = [];
        rig.Handler.EnemyKilled();
        // The kill takes the enemies left from 2 to 1. The label keeps "0 / 1", which is the count
        // of objectives written at the start.
        Assert.Equal(1, rig.Handler.enemies);
        Assert.Equal("0 / 1", rig.Counter.Value);
        Assert.Contains("mission 0 has no enemy total; counter left as it was", rig.Log.Lines);
    }

    [Fact]
    public void The_vehicle_named_for_success_is_frozen_when_the_mission_ends()
    {
        using var rig = new LevelRig(levelIndex: 0, build: r => r.Handler.curr_Vehicle = r.Vehicles[0]);
        rig.StartPlay();
        rig.Handler.Progressed();
        // Checked straight after the report with no frame in between, so the freeze must happen
        // within Progressed itself.
        Assert.True(rig.Vehicles[0].GetComponent<Rigidbody>()!.IsKinematic);
    }

    /// <summary>
    /// Each row has a name, an action that spoils one part of valid data, and the exact line to be
    /// logged. Vehicles are numbered from 1 in the messages, so index 4 is "vehicle 5", while
    /// starts and missions keep their index from 0. In the last row five totals cover only missions
    /// 0 to 4, so mission 7 has none.
    /// </summary>
    public static TheoryData<string, Action<ObjectivesHandler>, string> BadLevels => new()
    {
        { "three vehicles", h => h.vehicles = h.vehicles[..3], "level data refused: 5 vehicles needed, 3 given" },
        { "empty vehicle", h => h.vehicles[4] = null, "level data refused: vehicle 5 is missing" },
        { "nine starts", h => h.player_pos = h.player_pos[..9], "level data refused: 10 start positions needed, 9 given" },
        { "start without placement", h => h.player_pos[6] = new PlayerPositions(), "level data refused: start position 6 has no placement" },
        { "five missions", h => h.AllMissions = h.AllMissions[..5], "level data refused: 10 missions needed, 5 given" },
        { "kill without total", h => { h.AllMissions[7] = new Mission(new Objective(ObjectiveTypes.kill)); h.totalenemies = new int[5]; },
            "level data refused: mission 7 counts enemies but has no enemy total" },
    };

    [Theory]
    [MemberData(nameof(BadLevels))]
    public void A_level_short_of_what_the_handler_reads_is_refused_at_load(string _, Action<ObjectivesHandler> spoil, string line)
    {
        using var rig = new LevelRig(levelIndex: 0, build: r => spoil(r.Handler));
        rig.StartPlay();
        // Twenty seconds of play give later code a chance to trip over the bad data; a refused
        // handler must stay disabled and cause no exception.
        rig.Host.Seconds(20f);
        Assert.Contains(line, rig.Log.Lines);
        Assert.Null(ObjectivesHandler.instance);
        Assert.False(rig.Handler.Enabled);
        Assert.Equal(0, rig.Host.UnhandledExceptions);
    }
}
