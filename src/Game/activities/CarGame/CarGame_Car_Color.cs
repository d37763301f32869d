namespace Game.Activities.CarGame;

/// <summary>The colour game's car: the same driving on a road whose lanes lie at -5, 0 and 4.</summary>
public sealed class CarGame_Car_Color : CarGame_Car
{
    public CarGame_Car_Color()
    {
        moveUpLimit = 4f;
        moveDownLimit = -5f;
    }

    public override float MiddleLane => 0f;
}
