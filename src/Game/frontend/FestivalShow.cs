using Engine;
using Game.Foundation;

namespace Game.Frontend;

/// <summary>Keeps its object only during one festival (Christmas unless set otherwise).</summary>
public class FestivalShow : Behaviour
{
    public Festivals FESTIVAL_TYPE = Festivals.Christmas;

    public override void Awake()
    {
        if (GameHelper.GetFestivalType() != FESTIVAL_TYPE) gameObject.SetActive(false);
    }
}
