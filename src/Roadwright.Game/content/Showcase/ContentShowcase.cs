using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Game.Content;

/// <summary>
/// A scene for looking at the content: the road world with every car kind parked along the shoulder
/// and every item laid out beside them, seen from one of a few fixed viewpoints.
/// </summary>
public static class ContentShowcase
{
    /// <summary>Where the showcase camera stands.</summary>
    public enum View
    {
        /// <summary>Eye height on the shoulder, looking east along the road.</summary>
        Road,
        /// <summary>Beside the parked cars.</summary>
        Cars,
        /// <summary>Close over the items.</summary>
        Items,
        /// <summary>Looking west into the low sun.</summary>
        IntoSun,
        /// <summary>The road view under the HUD, with every prompt and the notice showing.</summary>
        Hud,
        /// <summary>The HUD's driving layout.</summary>
        HudDriving,
        /// <summary>The first car from its front quarter, in the sun.</summary>
        FirstCar,
        /// <summary>The hatchback and the lorry from behind.</summary>
        Rears,
        /// <summary>From the first car's driver seat, through the windscreen.</summary>
        DriverSeat,
    }

    public static SceneDefinition Definition(View view) => new("Showcase" + view, runtime => Build(runtime, view));

    static void Build(Runtime runtime, View view)
    {
        var world = new SceneObject(runtime, "World");
        var layout = RoadWorld.Build(world);
        var first = ParkCars(runtime, layout);
        LayOutItems(runtime, layout);
        var (position, target) = Pose(view);
        var camera = new SceneObject(runtime, "ShowcaseCamera");
        camera.Transform.Position = position;
        camera.Transform.LookAt(target);
        if (view == View.DriverSeat)
        {
            var eye = first.Seats[0].HoodCamera;
            camera.Transform.SetPositionAndRotation(eye.Position, eye.Rotation);
        }
        var lens = camera.AddComponent<Camera>();
        lens.FieldOfView = 60f;
        lens.FarClip = 800f;
        if (view is View.Hud or View.HudDriving) ShowHud(view == View.HudDriving);
    }

    static void ShowHud(bool driving)
    {
        var hud = HudBuilder.Build();
        foreach (var prompt in (SceneObject[])[hud.GetItem, hud.InteractWithItem, hud.EatButton]) prompt.SetActive(true);
        hud.PlayerControllPanel.SetActive(!driving);
        hud.CarControllPanel.SetActive(driving);
        hud.StaertEngin.SetActive(driving);
        hud.AchivWindow.Alpha = 1f;
        hud.TextAchivments.Value = "Found: Pickup";
        hud.Odometr.Value = 12345f;
        hud.ThirstBar.Value = 0.6f;
        hud.Fuel[0].Value = 0.55f;
        hud.FuelText[0].Value = "55%";
        hud.CrosshairRing.SceneObject.SetActive(true);
    }

    /// <summary>Parks one car of each kind along the southern shoulder; returns the first car.</summary>
    static CarModel ParkCars(Runtime runtime, RoadLayout layout)
    {
        CarModel? first = null;
        float x = 14f;
        foreach (var kind in Enum.GetValues<CarKind>())
        {
            var car = CarModels.Build(runtime, kind);
            car.PlaceOnGround(new Vector3(x, layout.GroundHeight(x, -4.4f), -4.4f), Transform.LookRotation(Vector3.UnitX, Vector3.UnitY));
            first ??= car;
            x += CarCatalogue.Get(kind).Length + 2.5f;
        }
        return first!;
    }

    static void LayOutItems(Runtime runtime, RoadLayout layout)
    {
        float x = 60f;
        foreach (var kind in Enum.GetValues<ItemKind>())
        {
            var item = ItemModels.Build(runtime, kind);
            item.Transform.Position = new Vector3(x, layout.GroundHeight(x, -2.2f) + 0.45f, -2.2f);
            x += 0.8f;
        }
    }

    static (Vector3 Position, Vector3 Target) Pose(View view) => view switch
    {
        View.Cars => (new Vector3(31f, 3.5f, -19f), new Vector3(31f, 0.6f, -4.4f)),
        View.Items => (new Vector3(65.6f, 1.4f, -5.6f), new Vector3(65.6f, 0.15f, -2.2f)),
        View.FirstCar => (new Vector3(20.5f, 1.9f, -9.5f), new Vector3(14.5f, 0.7f, -4.4f)),
        View.Rears => (new Vector3(30f, 2.6f, -10f), new Vector3(42f, 0.8f, -4.4f)),
        View.IntoSun => (new Vector3(60f, 1.7f, -2f), new Vector3(0f, 3f, -20f)),
        _ => (new Vector3(2f, 1.7f, -5f), new Vector3(40f, 1.2f, -1f)),
    };
}
