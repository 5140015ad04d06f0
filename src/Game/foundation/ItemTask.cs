namespace Game.Foundation;

/// <summary>One achievement task of the "task" table.</summary>
public sealed class ItemTask
{
    /// <summary><see cref="id_big"/> × 100 + <see cref="id_small"/>: the key the server uses for completed tasks.</summary>
    public int id;
    /// <summary>The achievement type (Var.ACHIEVEMENT_TYPE_*).</summary>
    public int id_big;
    /// <summary>The tier within the type.</summary>
    public int id_small;
    /// <summary>The task's picture is the sprite "task" + this number.</summary>
    public int icon_index;
    public string desp = "";
    public string name = "";
    public int count;
    public int reward;
}
