using Engine;
using Engine.Vehicles;
using LiftPark.game.levels;

namespace LiftPark.Tests.Levels;

/// <summary>
/// A first-time player on the keyboard who does what the guide arrow says: throttle on and off to keep to parking
/// pace, left or right while the arrow points more than a few degrees off the car's nose, straight on once it hides;
/// each key goes down or up <paramref name="reactionFrames"/> frames after what it answers was on the screen.
/// </summary>
public sealed class ArrowFollower(EngineHost host, GuideArrow arrow, int reactionFrames = 0)
{
    private const float Pace = 6f / 3.6f;
    private const float DeadBand = 6f;
    private readonly Queue<(bool Left, bool Right, bool Throttle, bool Brake)> decided = new();

    public void Frame(GameObject car, bool inside)
    {
        var keys = host.Headless();
        var controller = car.GetComponent<VehicleController>()!;
        var look = arrow.GetComponentInChildren<MeshRenderer>()!;
        var turn = 0f;
        if (look.Enabled) turn = Wrap(arrow.Transform.EulerAngles.Y - car.Transform.EulerAngles.Y);
        // Yaw grows towards +x, which is the car's left when it faces +z.
        decided.Enqueue((turn > DeadBand, turn < -DeadBand, !inside && controller.ForwardSpeed < Pace, inside));
        if (decided.Count <= reactionFrames) return;
        var (left, right, throttle, brake) = decided.Dequeue();
        Set(keys, KeyCode.LeftArrow, left);
        Set(keys, KeyCode.RightArrow, right);
        Set(keys, KeyCode.UpArrow, throttle);
        Set(keys, KeyCode.Space, brake);
    }

    public void Release()
    {
        decided.Clear();
        var keys = host.Headless();
        foreach (var k in new[] { KeyCode.UpArrow, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.Space }) keys.KeyUp(k);
    }

    private static void Set(HeadlessBackend keys, KeyCode key, bool down)
    {
        if (down) keys.KeyDown(key);
        else keys.KeyUp(key);
    }

    private static float Wrap(float degrees) => (degrees % 360f + 540f) % 360f - 180f;
}
