using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace PetHouse.Engine.Bench;

/// <summary>The bench house straight in the physics library, stepped the way the engine steps it: the baseline for the engine's step.</summary>
public sealed class RawJitterWorld : IDisposable
{
    private readonly World _world = new() { SubstepCount = 2 };
    private readonly List<JBody> _balls = new();
    private readonly BenchHouse _house;
    private int _steps;

    /// <param name="dt">The step the world is stepped with; the balls lose velocity per step as the engine's default rigid body does.</param>
    public RawJitterWorld(BenchHouse house, float dt)
    {
        _house = house;
        foreach (var (center, size) in house.Boxes)
        {
            var body = _world.CreateRigidBody();
            body.AddShape(new BoxShape(new JVector(size.X, size.Y, size.Z)));
            body.Position = ToJitter(center);
            body.MotionType = Jitter2.Dynamics.MotionType.Static;
        }
        foreach (var center in house.Balls)
        {
            var body = _world.CreateRigidBody();
            body.AddShape(new SphereShape(BenchHouse.BallRadius));
            body.Position = ToJitter(center);
            body.SetMassInertia(1f);
            // The engine's default rigid body: no drag, an angular drag of 0.05 per second.
            body.Damping = (0f, 1f - 1f / (1f + 0.05f * dt));
            _balls.Add(body);
        }
    }

    public void Step(float dt)
    {
        if (_steps++ % BenchHouse.KickEvery == 0)
            for (var i = 0; i < _balls.Count; i++)
            {
                _balls[i].Velocity = ToJitter(_house.Kicks[i % _house.Kicks.Count]);
                _balls[i].SetActivationState(true);
            }
        _world.Step(dt, multiThread: false);
    }

    public void Dispose() => _world.Dispose();

    private static JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);
}
