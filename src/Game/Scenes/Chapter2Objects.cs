/*
 * Equips the finished garden's objects for play. Attach finds the carriable props and the trash
 * can by name, but takes balloons, model pieces and acorns from the lists the garden hands over.
 * It has to run before the chapter's hint is filled, because the hint collects the HintTarget
 * components added here.
 */
using Hearth;
using Hearth.Physics;
using Hearth.Rendering;
using PawHouse.Scenes.Garden;

namespace PawHouse.Scenes;

/// <summary>
/// Gives the garden's props what the cat does with them: carry kinds, the interact kinds (balloons, the trash can,
/// the model cat's pieces, the acorns), the trash can's tipping and the pieces' saved ids. Props are found by name.
/// </summary>
public static class Chapter2Objects
{
    static readonly (string name, TypeGraspableObject type)[] Carriable =
    {
        ("baseballbat", TypeGraspableObject.type_3), ("WateringCan", TypeGraspableObject.type_2),
        ("FlowerPot", TypeGraspableObject.type_2), ("GardenGnome", TypeGraspableObject.type_2), ("Football_2", TypeGraspableObject.type_3),
    };

    public static void Attach(GardenAnchors garden)
    {
        GameObject? Get(string name) => SceneProps.Find(garden.objects, name, "chapter 2 objects: the garden");

        SceneProps.Carriable(Get, Carriable);
        foreach (var b in garden.balloons)
        {
            TaskProps.AttachBalloon(b);
            b.AddComponent<InteractiveObject>().type = InteractiveObjectType.Balloon;
        }
        if (Get("TrashCan") is { } trash)
        {
            trash.AddComponent<InteractiveObject>().type = InteractiveObjectType.TrashCan;
            var rb = trash.AddComponent<Rigidbody>();
            rb.mass = 4f;
            // Kinematic keeps forces and gravity from moving the can; the mass of 4 only counts
            // once this is cleared.
            rb.isKinematic = true;
            var tip = trash.AddComponent<TrashCanTipping>();
            tip._trashHolder = trash.transform.Find("Trash")?.gameObject;
            Highlightable(trash);
        }
        for (int i = 0; i < garden.modelPieces.Count; i++)
        {
            var piece = garden.modelPieces[i];
            piece.AddComponent<InteractiveObject>().type = InteractiveObjectType.ModelCat;
            var p = piece.AddComponent<ModelPiece>();
            // Ids start at 1 and follow the list's order, so reordering modelPieces changes which
            // piece a saved id stands for.
            p.idModel = i + 1;
            p.sphereCollider = piece.GetComponent<SphereCollider>();
            Highlightable(piece);
            // The target starts disabled but is still found by GetComponent, which is how the
            // scene builder puts it on the hint's list.
            piece.AddComponent<HintTarget>().enabled = false;
        }
        foreach (var acorn in garden.acorns)
        {
            acorn.AddComponent<InteractiveObject>().type = InteractiveObjectType.Acorn;
            Highlightable(acorn);
        }
    }

    static void Highlightable(GameObject go) => SceneProps.Highlightable(go);
}
