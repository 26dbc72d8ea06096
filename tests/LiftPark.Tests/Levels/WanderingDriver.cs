using System.Numerics;
using Engine;
using Engine.Vehicles;

namespace LiftPark.Tests.Levels;

/// <summary>
/// A careless driver for the stuck test: seeded random bursts of throttle, reverse and steering, and runs at random
/// obstacles (walls, posts, parked cars, pillars) that end in a bump. Like a person, when the car has not moved for
/// a second it tries the other pedal with a fresh steering angle, so a car that is truly stuck is tried both ways.
/// </summary>
public sealed class WanderingDriver(int seed, IReadOnlyList<Vector3> obstacles)
{
    private const float Dt = 0.02f;
    private const float GiveUpAfter = 1.2f;

    private readonly Random random = new(seed);
    private float pedal;
    private float steer;
    private float modeLeft;
    private Vector3? target;
    private Vector3 lastMoved;
    private float stillFor;

    /// <summary>The pedal this frame: above 0 forward, below 0 backward.</summary>
    public float Pedal => pedal;

    /// <summary>Chooses this frame's inputs and gives them to the car.</summary>
    public void Drive(VehicleController car)
    {
        var at = car.Transform.Position;
        if (Vector3.Distance(at, lastMoved) > 0.5f) { lastMoved = at; stillFor = 0f; }
        else stillFor += Dt;
        modeLeft -= Dt;
        if (stillFor > GiveUpAfter && pedal != 0f)
        {
            // Blocked: the other pedal, a fresh steer.
            pedal = -MathF.Sign(pedal);
            steer = Choice(-1f, 0f, 1f);
            target = null;
            modeLeft = 1f + (float)random.NextDouble();
            stillFor = 0f;
        }
        else if (modeLeft <= 0f) NextMode();
        if (target is { } goal) Seek(car, goal);
        car.Steer = steer;
        car.SetPedal(pedal);
        car.Handbrake = 0f;
    }

    private void NextMode()
    {
        var roll = random.NextDouble();
        if (roll < 0.45 && obstacles.Count > 0)
        {
            target = obstacles[random.Next(obstacles.Count)];
            modeLeft = 4f + 4f * (float)random.NextDouble();
            return;
        }
        target = null;
        pedal = roll < 0.75 ? 0.3f + 0.7f * (float)random.NextDouble() : roll < 0.95 ? -1f : 0f;
        steer = (float)(random.NextDouble() * 2.0 - 1.0);
        if (random.NextDouble() < 0.4) steer = MathF.Sign(steer);
        modeLeft = 0.4f + 1.6f * (float)random.NextDouble();
    }

    /// <summary>Heads for the obstacle at a modest pace and keeps pushing once there.</summary>
    private void Seek(VehicleController car, Vector3 goal)
    {
        var to = goal - car.Transform.Position;
        var ahead = Vector3.Dot(to, car.Transform.Forward);
        var side = Vector3.Dot(to, car.Transform.Right);
        steer = Math.Clamp(MathF.Atan2(side, ahead) * 2f, -1f, 1f) * (0.8f + 0.4f * (float)random.NextDouble());
        pedal = car.ForwardSpeed < 4f ? 0.8f : 0.1f;
    }

    private float Choice(params float[] values) => values[random.Next(values.Length)];
}
