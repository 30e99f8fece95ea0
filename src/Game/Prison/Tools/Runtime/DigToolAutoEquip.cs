using Engine;

namespace Prison.Tools.Runtime;

/// <summary>Puts the owned dig tool into empty hands when the scene starts.</summary>
public sealed class DigToolAutoEquip : Behaviour
{
    internal PlayerHandsController? hands;
    internal DiggingTool? diggingTool;

    protected override void Start()
    {
        if (hands is not null && diggingTool is not null && hands.PersistentTool is null)
            hands.EquipNewPersistent(diggingTool);
    }
}
