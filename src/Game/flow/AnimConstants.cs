/*
 * Keeps three parallel sets of fixed names (happy, sad, idle, walk) and one pop name behind
 * stateless methods, so callers need not spell the strings themselves.
 */
namespace Game.Flow;

/// <summary>The animation state names activities play on their characters and on popping objects.</summary>
public static class AnimConstants
{
    /// <summary>
    /// Happy and sad end in _Right and _Wrong in all three sets.
    /// </summary>
    public static string DinoHappyAnim() => "Dino_Right";
    public static string DinoSadAnim() => "Dino_Wrong";
    public static string DinoIdle() => "Dino_Idle";
    public static string DinoWalk() => "Dino_Walk";
    public static string CarHappy() => "DinoCar_Right";
    public static string CarSad() => "DinoCar_Wrong";
    public static string CarIdle() => "DinoCar_Idle";
    /// <summary>
    /// Walking ends in _Move here and for the bucket but in _Walk for the plain dino, so swapping
    /// only the prefix gives a wrong name.
    /// </summary>
    public static string CarWalk() => "DinoCar_Move";
    public static string BucketDinoHappy() => "Bucket_Right";
    public static string BucketDinoSad() => "Bucket_Wrong";
    public static string BucketDinoIdle() => "Bucket_Idle";
    public static string BucketDinoWalk() => "Bucket_Move";
    public static string ObjectPop() => "Pop";
}
