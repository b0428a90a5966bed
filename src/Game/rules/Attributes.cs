namespace Wuxing.Game;

/// <summary>One layer of a role's attributes: arm strength, endurance, willpower, intelligence, max hp, current hp and the five elements.</summary>
public sealed class Attributes
{
    private static readonly Lock Gate = new();
    private static Attributes standardattr;

    public float armstrength = 10f;
    public float endurance = 10f;
    public float willpower = 10f;
    public float intelligence = 50f;
    public float hpmax = 50f;
    public float hpcurrent = 50f;
    public float metal = 10f;
    public float wood = 10f;
    public float water = 10f;
    public float fire = 10f;
    public float earth = 10f;

    /// <summary>Sets the ten attributes to 0; current hp is kept.</summary>
    public void zero()
    {
        armstrength = 0f;
        endurance = 0f;
        willpower = 0f;
        intelligence = 0f;
        hpmax = 0f;
        metal = 0f;
        wood = 0f;
        water = 0f;
        fire = 0f;
        earth = 0f;
    }

    public void fullhp() => hpcurrent = hpmax;

    /// <summary>The shared standard block that work growth is scaled by; built once and never changed.</summary>
    public static Attributes getstandardattr()
    {
        lock (Gate)
        {
            standardattr ??= new Attributes
            {
                armstrength = 36f,
                endurance = 36f,
                willpower = 36f,
                intelligence = 36f,
                hpmax = 36f,
                metal = 10f,
                wood = 10f,
                water = 10f,
                fire = 10f,
                earth = 10f,
                hpcurrent = 50f,
            };
            return standardattr;
        }
    }
}
