using System.Numerics;
using Roadwright.Engine.Tests.Vehicles;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Engine.Tests.Rendering;

/// <summary>The vehicle camera's views at 60 frames a second over 50 physics steps, as the renderer draws them.</summary>
public sealed class VehicleViewTests
{
    [Theory]
    [InlineData(true)]  // the seat's view, a child of the car
    [InlineData(false)] // the follow view behind it
    public void ADrivenCar_StaysSteadyInTheView_AndTheViewMovesEvenly(bool firstPerson)
    {
        using var w = new VehicleTestWorld();
        var cam = w.Read(() => new SceneObject("VehicleCamera").AddComponent<VehicleCamera>());
        w.Do(() => { cam.target = w.Car; cam.SetFirstPerson(firstPerson); });
        w.TakeWheelAndStart();
        w.Drive(1f);
        w.StepsUntilSpeed(15f, 1000);
        w.Drive(0f); // coasting: a nearly steady speed
        w.Host.FrameTime = 1f / 60f;
        w.Host.RunFrames(30);

        var views = new List<Vector3>();
        var carInView = new List<Vector3>();
        for (int i = 0; i < 31; i++)
        {
            w.Read(() =>
            {
                float alpha = RenderPose.AlphaOf(w.Host.Runtime);
                var (eye, look) = RenderPose.Of(cam.Transform, alpha);
                var (car, _) = RenderPose.Of(w.Car.Transform, alpha);
                views.Add(eye);
                carInView.Add(Vector3.Transform(car - eye, Quaternion.Inverse(look)));
                return 0;
            });
            w.Host.Step();
        }

        var travel = views.Zip(views.Skip(1), Vector3.Distance).ToList();
        var drift = carInView.Zip(carInView.Skip(1), Vector3.Distance).ToList();
        // Stepped, the car would jump by up to a step's travel (0.3 m) against the view.
        Assert.All(drift, d => Assert.True(d < 0.01f, $"the car moved {d:0.000} m in the view in one frame"));
        Assert.All(travel.Zip(travel.Skip(1)), p => Assert.InRange(p.Second, p.First * 0.97f, p.First * 1.03f));
    }
}
