namespace Velkor.Engine.Audio;

/// <summary>Makes its object the engine's listener while it lives; its position is the point sounds are heard from.</summary>
public sealed class AudioListener : Component
{
    private float mX, mY, mZ;

    /// <summary>Position across; sounds at lower x are heard on the left.</summary>
    public float X { get => mX; set { mX = value; Place(); } }

    /// <summary>Position up.</summary>
    public float Y { get => mY; set { mY = value; Place(); } }

    /// <summary>Position ahead.</summary>
    public float Z { get => mZ; set { mZ = value; Place(); } }

    /// <summary>Moves the listener.</summary>
    public void SetPosition(float aX, float aY, float aZ)
    {
        mX = aX;
        mY = aY;
        mZ = aZ;
        Place();
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        SoundEngine.AddDefaultListener(Owner);
        Place();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        SoundEngine.RemoveDefaultListener(Owner);
        SoundEngine.UnregisterGameObj(Owner);
    }

    private void Place()
    {
        if (SoundEngine.IsInitialized) SoundEngine.SetPosition(Owner, mX, mY, mZ);
    }
}
