using System.Numerics;
using FitRide.Engine.Animation;
using FitRide.Engine.Core;
using FitRide.Engine.Motion;
using FitRide.Engine.Physics;
using FitRide.Engine.Rendering;
using FitRide.Engine.UI;
using FitRide.Game.Solo;

namespace FitRide.Game.Scenes.Ride.Racers;

/// <summary>
/// The racer figures of the rides: a root with the mode's racer component, a path mover, a
/// trigger sphere and a mini-map marker; the figure; a child "Camera" behind and above
/// looking ahead (off until the ride shows it); a child "Text" for the name. On the bikes the
/// animator and the figure sit on the child "player"; on the boats the animator is on the root.
/// The templates registered here are the solo ride's (racer component <see cref="playCtrl"/>);
/// another mode registers its own with <see cref="Bike{TRacer}"/> and <see cref="Boat{TRacer}"/>.
/// </summary>
public static class RacerTemplates
{
    public const string BikeMale = "Prefabs/BikeRacerMale";
    public const string BikeFemale = "Prefabs/BikeRacerFemale";
    public const string RaceBikeMale = "Prefabs/RaceBikeMale";
    public const string RaceBikeFemale = "Prefabs/RaceBikeFemale";
    public const string BoatMale = "Prefabs/BoatRacerMale";
    public const string BoatFemale = "Prefabs/BoatRacerFemale";

    /// <summary>The bikes of "main", whose scene draws the figures at 0.6: template 0 is the male figure, 1 the female one.</summary>
    public static readonly string[] Bikes = [BikeMale, BikeFemale];

    /// <summary>The same bikes at full size, with a name to match.</summary>
    public static readonly string[] RaceBikes = [RaceBikeMale, RaceBikeFemale];

    public static readonly string[] Boats = [BoatMale, BoatFemale];

    public static void Register(World world)
    {
        world.Templates.Register(BikeMale, root => Bike<playCtrl>(root, female: false, fullSize: false));
        world.Templates.Register(BikeFemale, root => Bike<playCtrl>(root, female: true, fullSize: false));
        world.Templates.Register(RaceBikeMale, root => Bike<playCtrl>(root, female: false, fullSize: true));
        world.Templates.Register(RaceBikeFemale, root => Bike<playCtrl>(root, female: true, fullSize: true));
        world.Templates.Register(BoatMale, root => Boat<playCtrl>(root, female: false));
        world.Templates.Register(BoatFemale, root => Boat<playCtrl>(root, female: true));
    }

    /// <summary>
    /// A bike racer on <paramref name="root"/> with the mode's racer component; a full-size one has a
    /// larger name and a camera that sees further (a scene drawing the figures small refits them).
    /// </summary>
    public static void Bike<TRacer>(GameObject root, bool female, bool fullSize) where TRacer : Component, new()
    {
        var nameSize = fullSize ? 0.24f : 0.16f;
        var far = fullSize ? 480 : 400;
        Racer<TRacer>(root, new Vector3(0, 0.7f, 0), 0.45f);
        var player = root.World.CreateObject("player", root);
        player.AddComponent<Animator>();
        BikeFigure.Build(player, Look(root, female));
        Camera(root, new Vector3(0, 2.5f, -5f), 10f, far);
        Label(root, new Vector3(0, 2.25f, 0), nameSize);
    }

    /// <summary>A rowing racer on <paramref name="root"/> with the mode's racer component.</summary>
    public static void Boat<TRacer>(GameObject root, bool female) where TRacer : Component, new()
    {
        Racer<TRacer>(root, new Vector3(0, 0.5f, 0), 1.2f);
        root.AddComponent<Animator>();
        var figure = root.World.CreateObject("boat", root);
        RowerFigure.Build(figure, Look(root, female));
        Camera(root, new Vector3(0, 3.4f, -8.5f), 12f, 450);
        Label(root, new Vector3(0, 1.95f, 0), 0.42f);
    }

    private static RacerLook Look(GameObject root, bool female) => RacerLook.Of(root.World.Service<RacerLookCounter>().Next(), female);

    private static void Racer<TRacer>(GameObject root, Vector3 colliderCenter, float colliderRadius) where TRacer : Component, new()
    {
        root.Tag = "Player";
        root.AddComponent<TRacer>();
        root.AddComponent<PathMover>();
        var trigger = root.AddComponent<SphereCollider>();
        trigger.Center = colliderCenter;
        trigger.Radius = colliderRadius;
        root.AddComponent<MiniMapMarker>();
    }

    /// <summary>The racer's camera; the scene's haze has swallowed everything by <paramref name="far"/>.</summary>
    private static void Camera(GameObject root, Vector3 at, float pitch, float far)
    {
        var go = root.World.CreateObject("Camera", root);
        go.Transform.LocalPosition = at;
        go.Transform.LocalEulerAngles = new Vector3(pitch, 0, 0);
        var camera = go.AddComponent<Camera>();
        camera.NearClip = 0.2f;
        camera.FarClip = far;
        go.SetActive(false);
    }

    private static void Label(GameObject root, Vector3 at, float size)
    {
        var go = root.World.CreateObject("Text", root);
        go.Transform.LocalPosition = at;
        var label = go.AddComponent<TextLabel3D>();
        label.Size = size;
        label.Color = Color32.White;
    }
}
