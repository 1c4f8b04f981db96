/*
 * Builds the hub's backdrop and then its menu. Lighting runs before the camera, which copies the
 * fog colour, and the stage is scenery only: the choice of game is made by the buttons of HubMenu,
 * not by the pedestals.
 */
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Content.Hub;

/// <summary>The first scene: the player picks one of the three games here.</summary>
public static class HubScene
{
    public static void Build(Scene scene)
    {
        new GameObject("Hub");
        Lighting();
        MenuCamera();
        Stage();
        Menu();
    }

    /// <summary>The title and the buttons that lead to each game.</summary>
    static void Menu() => HubMenu.Build();

    static void Lighting()
    {
        SceneLighting.AmbientAndFog(new Color(0.3f, 0.3f, 0.4f), new Color(0.09f, 0.11f, 0.2f), 14f, 45f);
        SceneLighting.Sun("Hub Light", new Vector3(40f, 25f, 0f), new Color(1f, 0.93f, 0.85f), 1.2f);
    }

    static void MenuCamera()
    {
        var go = new GameObject("Menu Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(0f, 3f, -9f);
        go.transform.LookAt(new Vector3(0f, 1.2f, 0f));
        var cam = go.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        // Read once, so the fog must already be set.
        cam.backgroundColor = RenderSettings.fogColor;
        cam.fieldOfView = 50f;
        cam.farClipPlane = 100f;
    }

    static void Stage()
    {
        var floor = Primitives.Create(PrimitiveType.Plane, "Hub Floor");
        // A plane is 10 across, so this one reaches 45 each way and its far edge lies in full fog.
        floor.transform.localScale = new Vector3(9f, 1f, 9f);
        floor.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.Lit) { name = "Hub Floor", color = new Color(0.22f, 0.25f, 0.34f) };
        // Pedestals stand left to right in the same order as the menu's game buttons; keep the two
        // in step.
        Pedestal(PrimitiveType.Cube, "Mission Pedestal", -3f, new Color(0.86f, 0.3f, 0.22f));
        Pedestal(PrimitiveType.Sphere, "Platformer Pedestal", 0f, new Color(0.98f, 0.78f, 0.22f));
        Pedestal(PrimitiveType.Cylinder, "Music Pedestal", 3f, new Color(0.3f, 0.6f, 0.95f));
    }

    static void Pedestal(PrimitiveType shape, string name, float x, Color color)
    {
        var stand = Primitives.Create(PrimitiveType.Cylinder, name);
        // A cylinder is 2 high, so a scale of 0.25 makes a stand from y = 0 to 0.5.
        stand.transform.position = new Vector3(x, 0.25f, 0f);
        stand.transform.localScale = new Vector3(1.6f, 0.25f, 1.6f);
        stand.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.Lit) { name = "Pedestal", color = new Color(0.75f, 0.76f, 0.8f) };
        var top = Primitives.Create(shape, name + " Shape");
        // Both heights leave the shape 0.02 above the stand: 1.02 less half of 1, or 1.12 less
        // half of 1.2, gives 0.52.
        top.transform.position = new Vector3(x, shape == PrimitiveType.Cylinder ? 1.02f : 1.12f, 0f);
        top.transform.localScale = shape == PrimitiveType.Cylinder ? new Vector3(1f, 0.5f, 1f) : new Vector3(1.2f);
        top.transform.rotation = Rot.Euler(0f, 30f, 0f);
        top.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.Lit) { name = name, color = color };
    }
}
