using System.Collections.Concurrent;
using System.Numerics;
using Shatterhouse.Content.Audio;
using Shatterhouse.Content.Maps.Furniture;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Content.Weapons;

/// <summary>
/// Weapons and rounds lying in the world, for the player to take up with the use key or by walking into them:
/// a weapon dropped by the player or an enemy, a prize let out of a crate, a box of rounds. A weapon pick-up
/// shows the weapon's own model without the hands that hold it in view.
/// </summary>
internal static class WeaponPickupPrefab
{
    private const float Mass = 3f;
    private const float TouchRadius = 0.6f;

    private static readonly ConcurrentDictionary<string, Lazy<Mesh>> Models = new();
    private static readonly Color AmmoBox = Color.FromHex("#4b5531");

    /// <summary>
    /// A pick-up of the catalog weapon <paramref name="objectName"/> (the name of its object in the weapon set, say
    /// "Rpg" or "AK47"), tagged "Usable". <paramref name="loose"/> makes it a body that falls and tumbles; otherwise it
    /// holds still where it is put (a prize shown in a crate). <paramref name="ammoAmount"/> rounds go to the reserve.
    /// </summary>
    public static SceneObject Build(World world, string objectName, Transform? parent = null, bool loose = true, int ammoAmount = 0)
    {
        var record = Record(objectName);
        var mesh = Models.GetOrAdd(objectName, name => new Lazy<Mesh>(() => BareModel(world, Record(name)))).Value;
        return Pickup(world, record, mesh, parent, loose, ammoAmount);
    }

    /// <summary>
    /// The player's own weapon, dropped: an inactive pick-up of <paramref name="weapon"/>'s model for the inventory to
    /// copy, taken back with the use key only.
    /// </summary>
    public static SceneObject DropTemplate(WeaponBehavior weapon, WeaponRecord record, Transform parent)
    {
        var mesh = Models.GetOrAdd(record.ObjectName, _ => new Lazy<Mesh>(() => Strip(weapon, record.ObjectName))).Value;
        var template = Pickup(weapon.World, record, mesh, parent, loose: true, ammoAmount: 0);
        // Thrown down on purpose, it would come back at the player's next step; it is taken with the use key.
        template.GetComponent<WeaponPickupItem>()!.pickUpOnTouch = false;
        template.SetActive(false);
        return template;
    }

    /// <summary>A box of <paramref name="rounds"/> rounds for the catalog weapon <paramref name="objectName"/>, tagged "Usable".</summary>
    public static SceneObject Ammo(World world, string objectName, int rounds, Transform? parent = null)
    {
        var record = Record(objectName);
        var obj = world.CreateObject(objectName + " Ammo", parent);
        obj.Tag = PlayerAvatar.UsableTag;
        obj.Layer = DebrisPool.DebrisLayer;
        var parts = new FurnitureParts();
        parts.BoxOn(Vector3.Zero, new Vector3(0.26f, 0.14f, 0.12f), AmmoBox);
        parts.BoxOn(new Vector3(0, 0.14f, 0), new Vector3(0.27f, 0.02f, 0.125f), WeaponParts.Olive);
        parts.Box(new Vector3(0, 0.165f, 0), new Vector3(0.1f, 0.012f, 0.02f), WeaponParts.Blued);
        parts.Box(new Vector3(0, 0.08f, 0.061f), new Vector3(0.14f, 0.05f, 0.002f), Color.FromHex("#c9b458"));
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = parts.ToMesh("Ammo box");
        renderer.Material = new Material { Name = "Ammo box" };
        Body(obj, renderer.Mesh.Bounds, loose: true);
        var item = obj.AddComponent<AmmoPickupItem>();
        item.weaponNumber = record.Slot;
        item.ammoToAdd = rounds;
        item.pickupSound = SoundLibrary.WeaponPickup;
        return obj;
    }

    private static SceneObject Pickup(World world, WeaponRecord record, Mesh mesh, Transform? parent, bool loose, int ammoAmount)
    {
        var obj = world.CreateObject(record.ObjectName + " Pickup", parent);
        obj.Tag = PlayerAvatar.UsableTag;
        obj.Layer = DebrisPool.DebrisLayer;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material { Name = record.ObjectName + " pickup" };
        Body(obj, mesh.Bounds, loose);
        var item = obj.AddComponent<WeaponPickupItem>();
        item.weaponNumber = record.Slot;
        item.ammoAmount = ammoAmount;
        item.pickupSound = SoundLibrary.WeaponPickup;
        return obj;
    }

    /// <summary>A solid box round the model to lie and tumble on, and a wider trigger round it that a touch takes it by.</summary>
    private static void Body(SceneObject obj, Bounds bounds, bool loose)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.Size = Vector3.Max(bounds.Size, new Vector3(0.04f));
        box.Center = bounds.Center;
        var touch = obj.AddComponent<SphereCollider>();
        touch.Radius = TouchRadius;
        touch.Center = bounds.Center;
        touch.IsTrigger = true;
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.Drag = 0.1f;
        body.AngularDrag = 0.5f;
        body.IsKinematic = !loose;
    }

    private static WeaponRecord Record(string objectName)
    {
        foreach (var record in WeaponCatalog.All)
        {
            if (record.ObjectName == objectName && record.Prefab != null)
            {
                return record;
            }
        }

        throw new ArgumentException($"There is no built weapon named '{objectName}' in the weapon catalog.", nameof(objectName));
    }

    /// <summary>The weapon built once for its model, under an inactive object so none of it ever runs, then removed.</summary>
    private static Mesh BareModel(World world, WeaponRecord record)
    {
        var workshop = world.CreateObject("Pickup model of " + record.ObjectName);
        workshop.SetActive(false);
        try
        {
            var built = record.Prefab!(world, workshop.Transform);
            return Strip(built.GetComponent<WeaponBehavior>()!, record.ObjectName);
        }
        finally
        {
            world.Destroy(workshop);
        }
    }

    /// <summary>
    /// Every solid part of the weapon's model (its moving parts, such as the minigun's barrels or the loaded rocket,
    /// included) merged into one mesh about the model's origin, without the hands and sleeves and the glowing parts.
    /// </summary>
    private static Mesh Strip(WeaponBehavior weapon, string name)
    {
        var model = weapon.weaponMesh!.Transform;
        Matrix4x4.Invert(model.LocalToWorldMatrix, out var toModel);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var indices = new List<int>();
        foreach (var renderer in model.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.Mesh is not { Colors: { } vertexColors } mesh || renderer.Material is { Shader: not Material.DefaultShader })
            {
                continue;
            }

            var place = renderer.Transform.LocalToWorldMatrix * toModel;
            var tris = mesh.Indices;
            for (int t = 0; t < tris.Length; t += 3)
            {
                if (IsHand(vertexColors[tris[t]]) || IsHand(vertexColors[tris[t + 1]]) || IsHand(vertexColors[tris[t + 2]]))
                {
                    continue;
                }

                for (int k = 0; k < 3; k++)
                {
                    int v = tris[t + k];
                    indices.Add(positions.Count);
                    positions.Add(Vector3.Transform(mesh.Positions[v], place));
                    normals.Add(Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[v], place)));
                    colors.Add(vertexColors[v]);
                }
            }
        }

        var bare = Mesh.FromArrays(positions.ToArray(), indices.ToArray(), normals.ToArray(), null, colors.ToArray());
        bare.Name = name + " pickup";
        return bare;
    }

    private static bool IsHand(Color c) => Near(c, WeaponParts.Skin) || Near(c, WeaponParts.Sleeve);

    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.01f && MathF.Abs(a.G - b.G) < 0.01f && MathF.Abs(a.B - b.B) < 0.01f;
}
