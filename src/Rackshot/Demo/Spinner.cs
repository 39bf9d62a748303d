using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Timing;

namespace Rackshot.Demo;

/// <summary>Turns its object about z at a steady rate (degrees per second of scaled game time).</summary>
public sealed class Spinner : Component, IUpdatable
{
    public float DegreesPerSecond = 30f;

    public void Update()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z + DegreesPerSecond * Time.DeltaTime);
    }
}
