using System.Numerics;
using Kestrel.Content.Mission.Foundation;
using Kestrel.Content.Mission.Vehicles;
using Kestrel.Engine;

namespace Kestrel.Content.Mission.Screens;

/// <summary>
/// The signs that shop items 6 and 7 switch on: "OutfitSigns" with its hidden "OutfitSign" (an outfit
/// store's board on the corner) and "ParkingSigns" with its hidden "ParkingSign" (a parking lot's
/// board; cars parked below it, named row key + "_Prefab", are taken over as the hero's).
/// </summary>
internal static class ShopSigns
{
    /// <summary>The cars of the parking lot, one behind the other at the far kerb of the street west of its sign's crossing.</summary>
    public static readonly (string Model, float Along)[] ParkedCars = { ("Coupe", 12f), ("Pickup", 19f), ("Coupe", 26f) };

    public static void Build()
    {
        Sign("OutfitSigns", "OutfitSign", Town.Crossing(1, 3) + new Vector3(6f, 0f, 6f), new Color(0.7f, 0.3f, 0.9f));
        var parking = Sign("ParkingSigns", "ParkingSign", Town.Crossing(3, 1) + new Vector3(-6f, 0f, 6f), new Color(0.15f, 0.35f, 0.85f));
        // Parked under the hidden sign, so they stand in town only once the lot is bought.
        var crossing = Town.Crossing(3, 1);
        foreach (var (model, along) in ParkedCars)
            VehicleContent.Place(parking.transform, model, new Vector3(crossing.X - along, 0f, crossing.Z - 4.5f), 270f);
    }

    static GameObject Sign(string holderName, string name, Vector3 at, Color board)
    {
        var holder = new GameObject(holderName);
        var sign = new GameObject(name);
        sign.transform.SetParent(holder.transform, false);
        sign.transform.position = at;
        Part(sign.transform, "Pole", PrimitiveType.Cylinder, new Color(0.35f, 0.36f, 0.4f), new Vector3(0f, 2f, 0f), new Vector3(0.2f, 2f, 0.2f));
        Part(sign.transform, "Board", PrimitiveType.Cube, board, new Vector3(0f, 4.3f, 0f), new Vector3(2.6f, 1.6f, 0.2f));
        sign.SetActive(false);
        return sign;
    }

    static void Part(Transform parent, string name, PrimitiveType shape, Color color, Vector3 position, Vector3 scale)
    {
        var go = Primitives.Create(shape, name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        go.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.Lit) { name = name, color = color };
    }
}
