using Hearth;
using Hearth.Physics;

/// <summary>A piece of the model cat; once collected it stays hidden in every later visit.</summary>
public class ModelPiece : Behaviour
{
    public int idModel;
    public SphereCollider? sphereCollider;

    protected override void Start()
    {
        sphereCollider ??= GetComponent<SphereCollider>();
        if (DataManager.Instance.TaskPrefs.GetModelPiece().Contains(idModel)) Hide();
    }

    public void SetModelPiece()
    {
        DataManager.Instance.TaskPrefs.SetModelPiece(idModel);
        Hide();
    }

    void Hide()
    {
        sphereCollider ??= GetComponent<SphereCollider>();
        if (sphereCollider.IsAlive()) sphereCollider!.enabled = false;
        gameObject.SetActive(false);
    }
}
