/*
 * Drives a simulated car over a flat floor and checks how its springs, pedals, steering, handbrake
 * and collisions behave over time. Tests start mainly from SettledCar, then hold a pedal with
 * Drive, or set inputs directly and let time pass with Steps or Seconds from VehicleScene. Where
 * physics gives a formula, the expected value comes from the car's own tuning, with a band around
 * it for losses. Inputs keep their last value between calls, so a test that stops calling Drive
 * must clear the throttle itself before it brakes.
 */
using Engine.Tests.Support;
using System.Numerics;
using Engine.Vehicles;

namespace Engine.Tests.VehicleTests;

public sealed class VehicleDrivingTests : VehicleScene
{
    /// <summary>
    /// Drops the car from 0.3 m and runs 2 s, 100 steps of 0.02 s, so the bounce has died out
    /// before a test measures anything. The car starts at the origin and without yaw faces +Z,
    /// which lets tests read Position.Z as distance driven.
    /// </summary>
    private VehicleController SettledCar(VehicleTuning? tuning = null, float yaw = 0f)
    {
        var car = Car(tuning, new Vector3(0f, 0.3f, 0f), yaw);
        Seconds(2f);
        return car;
    }

    /// <summary>
    /// SetPedal is called again before each step because its effect depends on the car's motion: -1
    /// brakes while rolling forward and reverses afterwards, so a held pedal can pass from one to
    /// the other. The step count rounds down.
    /// </summary>
    private void Drive(VehicleController car, float pedal, float seconds)
    {
        for (var i = 0; i < (int)(seconds / Time.FixedDeltaTime); i++)
        {
            car.SetPedal(pedal);
            Steps(1);
        }
    }

    /// <summary>
    /// Drops the vertical part, so leftover spring movement does not count as drift.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    [Fact]
    public void Dropped_car_settles_level_on_its_springs_with_the_wheels_where_the_model_puts_them()
    {
        var car = SettledCar();
        Assert.Equal(4, car.GroundedWheels);
        Assert.InRange(car.Transform.Position.Y, -0.02f, 0.02f);
        Assert.True(car.Transform.Up.Y > 0.9995f);
        Assert.True(Flat(car.Body!.Velocity).Length() < 0.02f);
        // A spring with natural frequency f sinks by g/ω² under its load, with ω = 2πf, whatever
        // the mass: 1.5 Hz would give 9.81 / 9.42² ≈ 0.11 m. Each wheel should also carry a
        // quarter of the weight, both within 15 %.
        var omega = 2f * MathF.PI * car.Tuning.RideFrequency;
        foreach (var w in car.Wheels)
        {
            Assert.InRange(w.Compression, 9.81f / (omega * omega) * 0.85f, 9.81f / (omega * omega) * 1.15f);
            Assert.InRange(w.Load, car.Tuning.Mass * 9.81f / 4 * 0.85f, car.Tuning.Mass * 9.81f / 4 * 1.15f);
        }
        Steps(1);
        // LocalCenter is where the wheel sits under the car's weight, not where it hangs with the
        // spring extended.
        Assert.InRange(car.Wheels[0].Visual!.LocalPosition.Y, car.Wheels[0].LocalCenter.Y - 0.02f, car.Wheels[0].LocalCenter.Y + 0.02f);
    }

    [Fact]
    public void Throttle_drives_straight_ahead_and_speed_levels_off_below_top_speed()
    {
        var car = SettledCar();
        Drive(car, 1f, 3f);
        // Without losses the speed after 3 s would be a × 3, so that is the ceiling; up to a
        // quarter of it may be lost.
        var a = car.Tuning.EngineForce / car.Tuning.Mass;
        Assert.InRange(car.ForwardSpeed, a * 3f * 0.75f, a * 3f);
        Assert.True(car.Transform.Position.Z > 10f);
        Assert.InRange(car.Transform.Position.X, -0.05f, 0.05f);
        Drive(car, 1f, 30f);
        Assert.InRange(car.ForwardSpeed, car.Tuning.TopSpeed * 0.85f, car.Tuning.TopSpeed);
    }

    [Fact]
    public void Brake_stops_the_car_in_the_distance_its_brake_force_gives()
    {
        var car = SettledCar();
        Drive(car, 1f, 2.5f);
        var v = car.ForwardSpeed;
        var from = car.Transform.Position.Z;
        // Drive leaves the throttle on, and the engine would push against the brakes for the whole
        // stop.
        car.Throttle = 0f;
        car.Brake = 1f;
        Seconds(3f);
        // Stopping distance is v² / 2a: 10 m/s at 8 m/s² would take 100 / 16 = 6.25 m, and 5 to
        // 8.1 m would pass.
        var decel = car.Tuning.BrakeForce / car.Tuning.Mass;
        Assert.InRange(car.Transform.Position.Z - from, v * v / (2f * decel) * 0.8f, v * v / (2f * decel) * 1.3f);
        Assert.True(MathF.Abs(car.ForwardSpeed) < 0.05f);
    }

    [Fact]
    public void Pulling_back_brakes_first_then_reverses_up_to_reverse_speed()
    {
        var car = SettledCar();
        Drive(car, 1f, 1.5f);
        // No step runs before the two checks, so they show SetPedal choosing the brake at once
        // while the car still rolls forward.
        car.SetPedal(-1f);
        Assert.False(car.Reverse);
        Assert.Equal(1f, car.Brake);
        Drive(car, -1f, 8f);
        Assert.True(car.Reverse);
        Assert.InRange(car.ForwardSpeed, -car.Tuning.ReverseSpeed, -car.Tuning.ReverseSpeed * 0.8f);
        // Still backing faster than parking pace: forward brakes and keeps the gear.
        Drive(car, 1f, 0.2f);
        Assert.True(car.Reverse, "pressing forward while rolling back brakes");
        Assert.True(car.Brake > 0f);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(1f, 90f)]
    [InlineData(-1f, -135f)]
    public void Steering_turns_toward_the_right_for_positive_steer_whatever_the_heading(float steer, float yaw)
    {
        var car = SettledCar(yaw: yaw);
        // Taken before the turn, because the car's own right swings round with it.
        var right = car.Transform.Right;
        var start = car.Transform.Position;
        var heading = Heading(car.Transform);
        car.Steer = steer;
        Drive(car, 0.4f, 2.5f);
        var sideways = Vector3.Dot(car.Transform.Position - start, right);
        Assert.True(sideways * steer > 1.5f, $"moved {sideways} m to the right");
        // Heading falls in a right turn, so old minus new is positive there. Adding 180 before the
        // wrap and removing it afterwards gives the short way round: from 10° to 350° is 10 - 350
        // + 180 = -160, wrapped to 200, which leaves 20.
        var turned = MathUtil.Wrap360(heading - Heading(car.Transform) + 180f) - 180f;
        Assert.True(turned * steer > 20f, $"turned {turned} degrees to the right");
        Assert.True(car.SteerAngle * steer > 0f);
    }

    [Fact]
    public void Steering_keeps_full_lock_at_walking_pace_and_eases_above_it()
    {
        var car = SettledCar();
        car.Steer = 1f;
        // Gives the steering 0.6 s to reach its lock before the angle is read.
        Steps(30);
        Assert.Equal(car.Tuning.MaxSteerAngle, car.SteerAngle, 2);
        for (var i = 0; i < 150; i++)
        {
            // Holds about 1.4 m/s by feeding the speed error back into the pedal: at rest it is
            // 1.4 × 0.6 = 0.84, and above 1.4 m/s it goes negative and slows the car.
            car.SetPedal(Math.Clamp((1.4f - car.ForwardSpeed) * 0.6f, -1f, 1f));
            Steps(1);
        }
        Assert.InRange(car.ForwardSpeed, 1.2f, 1.6f);
        Assert.Equal(car.Tuning.MaxSteerAngle, car.SteerAngle, 2);
        // The run-up is straight, so cornering costs none of the speed the later checks need.
        car.Steer = 0f;
        Drive(car, 1f, 6f);
        car.Steer = 1f;
        Steps(30);
        var t = car.Tuning;
        // The factor falls in a straight line from 1 at FullLockSpeed to HighSpeedSteer at
        // TopSpeed; halfway between, a HighSpeedSteer of 0.4 would give 0.7. The angle is compared
        // to the whole degree only, as the speed keeps changing while the wheels turn.
        var ease = MathUtil.Lerp(1f, t.HighSpeedSteer, (car.ForwardSpeed - t.FullLockSpeed) / (t.TopSpeed - t.FullLockSpeed));
        Assert.True(car.ForwardSpeed > 15f);
        Assert.Equal(t.MaxSteerAngle * ease, car.SteerAngle, 0);
        Assert.True(car.SteerAngle < t.MaxSteerAngle * 0.75f);
    }

    [Fact]
    public void Hard_cornering_and_a_handbrake_turn_leave_the_car_on_its_wheels()
    {
        var car = SettledCar();
        Drive(car, 1f, 4f);
        car.Steer = 1f;
        Drive(car, 1f, 3f);
        Assert.True(car.Transform.Up.Y > 0.95f);
        car.Handbrake = 1f;
        car.Steer = -1f;
        // SetPedal(0) takes off the throttle Drive left on, and the handbrake is set after it so
        // that it is on in each of the 100 steps.
        for (var i = 0; i < 100; i++) { car.SetPedal(0f); car.Handbrake = 1f; Steps(1); }
        Assert.True(car.Transform.Up.Y > 0.95f);
        Seconds(3f);
        Assert.Equal(4, car.GroundedWheels);
    }

    [Fact]
    public void Freezing_holds_the_car_still_and_releasing_lets_it_drive_again()
    {
        var car = SettledCar();
        Drive(car, 1f, 2f);
        car.Body!.IsKinematic = true;
        var held = car.Transform.Position;
        Drive(car, 1f, 1f);
        // Exact equality: a frozen car must not creep at all, even with the throttle held for a
        // second.
        Assert.Equal(held, car.Transform.Position);
        Assert.True(car.IsFrozen);
        car.Body.IsKinematic = false;
        // Read before another step runs, so it shows that the speed from before the freeze is not
        // handed back.
        Assert.Equal(0f, car.ForwardSpeed);
        Drive(car, 1f, 1f);
        Assert.True(car.Transform.Position.Z > held.Z + 1f);
        Assert.True(car.Transform.Up.Y > 0.99f);
    }

    [Fact]
    public void With_the_engine_off_the_throttle_does_nothing_and_the_car_holds_still()
    {
        var car = SettledCar();
        car.StopEngine();
        Drive(car, 1f, 2f);
        Assert.InRange(car.Transform.Position.Z, -0.02f, 0.02f);
        car.StartEngine();
        Drive(car, 1f, 1f);
        Assert.True(car.Transform.Position.Z > 1f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(45f)]
    public void A_one_step_shove_of_90000_newtons_moves_a_1500_kg_car_without_flipping_it(float yaw)
    {
        var car = SettledCar(new VehicleTuning { Mass = 1500f }, yaw);
        // The push is along world Z, so the yaw decides where it lands: along the car's length at
        // 0°, broadside at 90°, across a corner at 45°.
        car.Body!.AddForce(new Vector3(0f, 0f, 90000f));
        Steps(1);
        // Δv = F·dt/m = 90000 × 0.02 / 1500.
        Assert.InRange(car.Body.Velocity.Z, 1.0f, 1.25f);
        Seconds(3f);
        Assert.True(car.Transform.Up.Y > 0.99f);
        Assert.InRange(car.Transform.Position.Z, 0.02f, 1.5f);
        Assert.True(Flat(car.Body.Velocity).Length() < 0.05f);
        Assert.Equal(4, car.GroundedWheels);
    }

    [Fact]
    public void A_car_without_a_body_logs_once_and_does_nothing()
    {
        var logged = new List<string>();
        Action<LogLevel, string> sink = (_, text) => logged.Add(text);
        // The sink is registered on the static Debug class, so the finally block removes it even
        // when an assert throws; otherwise it would go on collecting text from later tests.
        Debug.AddSink(sink);
        try
        {
            var car = new GameObject("bare").AddComponent<VehicleController>();
            car.AddWheel(Vector3.Zero, 0.3f, true, true);
            // Five steps are five chances to log, and Assert.Single allows just one message.
            Steps(5);
            Assert.Single(logged, l => l.Contains("no rigidbody"));
        }
        finally { Debug.RemoveSink(sink); }
    }

    [Fact]
    public void Driving_with_player_input_and_the_follow_camera_allocates_nothing_per_frame()
    {
        var car = SettledCar();
        car.GameObject.AddComponent<VehicleInput>();
        FollowCamera.Create("AsActionCam", car.Transform);
        host.Headless().KeyDown(KeyCode.W);
        host.Headless().KeyDown(KeyCode.D);
        // A second of warm-up keeps one-time allocations and the run-up outside the 60 measured
        // frames.
        Seconds(1f);
        Assert.Equal(0, SteadyAllocation.Bytes(() => host.RunFrame(1f / 60f), 60));
        Assert.True(car.ForwardSpeed > 3f);
    }

    [Fact]
    public void Wheel_visuals_turn_with_the_steering_and_roll_with_the_car()
    {
        var car = SettledCar();
        car.Steer = 1f;
        Steps(30);
        // Car adds the front pair first, so index 0 is a front wheel and 2 a rear one. The dot
        // product with the car's right is the sine of the wheel's angle; 0.4 is about 24°.
        var front = car.Wheels[0].Visual!;
        var rear = car.Wheels[2].Visual!;
        Assert.True(Vector3.Dot(front.Forward, car.Transform.Right) > 0.4f, "the front wheel points right");
        Assert.True(Vector3.Dot(rear.Forward, car.Transform.Forward) > 0.999f, "the rear wheel points ahead");
        car.Steer = 0f;
        Drive(car, 0.3f, 0.1f);
        var before = car.Wheels[2].Spin;
        Drive(car, 0.3f, 0.3f);
        Assert.NotEqual(before, car.Wheels[2].Spin);
        // 0.9999 is the cosine of about 0.8°, so a small roll already counts.
        Assert.True(Vector3.Dot(rear.Up, car.Transform.Up) < 0.9999f, "the wheel has rolled");
    }

    /// <summary>
    /// Rows hold values a simulation cannot use: NaN, zero, negative or infinite. The text in front
    /// identifies the row when an assert fails.
    /// </summary>
    public static TheoryData<string, VehicleTuning> BrokenTunings => new()
    {
        { "mass NaN", new VehicleTuning { Mass = float.NaN } },
        { "top speed 0", new VehicleTuning { TopSpeed = 0f } },
        { "negative reverse speed", new VehicleTuning { ReverseSpeed = -3f } },
        { "ride frequency 0, no travel", new VehicleTuning { RideFrequency = 0f, SuspensionTravel = 0f } },
        { "infinite grip", new VehicleTuning { Grip = float.PositiveInfinity, LateralResponse = 0f } },
    };

    [Theory]
    [MemberData(nameof(BrokenTunings))]
    public void A_tuning_out_of_range_is_logged_and_brought_into_range_so_the_car_still_drives(string what, VehicleTuning broken)
    {
        var logged = new List<string>();
        Action<LogLevel, string> sink = (_, text) => logged.Add(text);
        Debug.AddSink(sink);
        try
        {
            var car = SettledCar(broken);
            Assert.Contains(logged, l => l.Contains("out of range"));
            Drive(car, 1f, 2f);
            Drive(car, -1f, 3f);
            var p = car.Transform.Position;
            // A NaN or infinity in one coordinate makes the whole sum non-finite, so one check
            // covers all three.
            Assert.True(float.IsFinite(p.X + p.Y + p.Z), what);
            Assert.True(car.Transform.Up.Y > 0.95f, what);
        }
        finally { Debug.RemoveSink(sink); }
    }

    [Fact]
    public void Driven_into_a_wall_the_car_stops_at_it_upright()
    {
        var wall = new GameObject("wall", new Vector3(0f, 1.5f, 30f)).AddComponent<BoxCollider>();
        wall.Size = new Vector3(20f, 3f, 0.5f);
        var car = SettledCar();
        Drive(car, 1f, 6f);
        Seconds(3f);
        // The wall's near face is at 30 - 0.25 = 29.75 and the car's nose is 2.2 m ahead of its
        // origin, so the origin can reach 27.55; 5 cm more is allowed for contact overlap.
        Assert.InRange(car.Transform.Position.Z, 20f, 30f - 0.25f - 2.2f + 0.05f);
        Assert.True(car.Transform.Up.Y > 0.95f);
        Assert.True(MathF.Abs(car.ForwardSpeed) < 0.2f);
    }

    [Theory]
    [InlineData(float.NaN, 0f, 0f)]
    [InlineData(5f, 1f, 1f)]
    [InlineData(-5f, -1f, 0f)]
    [InlineData(float.PositiveInfinity, 1f, 1f)]
    [InlineData(0.25f, 0.25f, 0.25f)]
    public void Inputs_are_clamped_and_a_value_that_is_not_a_number_counts_as_none(float given, float steer, float pedal)
    {
        var car = SettledCar();
        // One value goes to all four inputs, but the ranges differ: -5 becomes -1 for steering and
        // 0 for the pedals. NaN needs its own handling, as a plain clamp returns it unchanged and
        // it would spread into the angle and position checked below.
        car.Steer = given;
        car.Throttle = given;
        car.Brake = given;
        car.Handbrake = given;
        Assert.Equal(steer, car.Steer);
        Assert.Equal(pedal, car.Throttle);
        Assert.Equal(pedal, car.Brake);
        Assert.Equal(pedal, car.Handbrake);
        Steps(20);
        Assert.True(float.IsFinite(car.SteerAngle) && float.IsFinite(car.Transform.Position.Z));
    }

    [Fact]
    public void The_handbrake_alone_stops_the_car_and_lets_the_tail_slide_in_a_turn()
    {
        var car = SettledCar();
        Drive(car, 1f, 2.5f);
        car.Throttle = 0f;
        car.Handbrake = 1f;
        Seconds(4f);
        Assert.True(MathF.Abs(car.ForwardSpeed) < 0.05f);

        // Repeats the same turn on a fresh car and returns its spin about the vertical axis. The
        // throttle is off both times, so the handbrake is the only difference; 60 m to either side
        // keeps the cars clear of each other and of the first one.
        float YawRateAfterTurnIn(bool handbrake)
        {
            var c = Car(at: new Vector3(handbrake ? 60f : -60f, 0.3f, 0f));
            Seconds(1f);
            Drive(c, 1f, 2.5f);
            c.Steer = 1f;
            c.Throttle = 0f;
            c.Handbrake = handbrake ? 1f : 0f;
            Seconds(0.6f);
            return MathF.Abs(c.Body!.AngularVelocity.Y);
        }
        var (with, without) = (YawRateAfterTurnIn(true), YawRateAfterTurnIn(false));
        Assert.True(with > without * 1.3f, $"the locked rear wheels slide out: {with} against {without}");
    }
}
