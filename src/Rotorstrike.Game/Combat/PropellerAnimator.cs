using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.Timing;

namespace Rotorstrike.Game.Combat;

/// <summary>
/// Spins a rotor at a speed set by its throttle and, once it turns fast enough, hides the model behind a blurred
/// disc whose picture gets more smeared the faster it goes.
/// </summary>
public sealed class PropellerAnimator : Component
{
    /// <summary>The rotor model. Editor.</summary>
    public Transform? m_PropellorModel;

    /// <summary>The blurred rotor disc; made a child of the model on creation. Editor.</summary>
    public Transform? m_PropellorBlur;

    /// <summary>Blur pictures, from slow to fast; the first is never shown (index 0 is the plain model). Editor.</summary>
    public Texture[] m_PropellorBlurTextures = Array.Empty<Texture>();

    /// <summary>Throttle at which blurring starts. Default 0.25.</summary>
    public float m_ThrottleBlurStart = 0.25f;

    /// <summary>Throttle at which the last blur picture is reached. Default 0.5.</summary>
    public float m_ThrottleBlurEnd = 0.5f;

    /// <summary>Rotor speed at full throttle. Default 2000.</summary>
    public float m_MaxRpm = 2000f;

    /// <summary>Index of the picture shown; 0 = plain model. Default −1, which forces the first update.</summary>
    public int m_PropellorBlurState = -1;

    /// <summary>Factor from rotor speed × throttle to degrees per second.</summary>
    public const float k_RpmToDps = 60f;

    private MeshRenderer? m_PropellorModelRenderer;
    private MeshRenderer? m_PropellorBlurRenderer;

    /// <summary>Rotor throttle, 0..1. Editor; nothing writes it during play.</summary>
    public float Throttle;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        m_PropellorModelRenderer = m_PropellorModel?.SceneObject.GetComponent<MeshRenderer>();
        m_PropellorBlurRenderer = m_PropellorBlur?.SceneObject.GetComponent<MeshRenderer>();
        if (m_PropellorBlur != null && m_PropellorModel != null) m_PropellorBlur.SetParent(m_PropellorModel);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        m_PropellorModel?.Rotate(Vector3.UnitY, m_MaxRpm * Throttle * Time.DeltaTime * k_RpmToDps, Space.Self);

        int b = 0;
        if (Throttle > m_ThrottleBlurStart)
        {
            float t = MathX.InverseLerp(m_ThrottleBlurStart, m_ThrottleBlurEnd, Throttle);
            // Without pictures there is nothing to blur with: the plain model stays.
            b = Math.Max(0, (int)MathF.Floor(t * (m_PropellorBlurTextures.Length - 1)));
        }
        if (b == m_PropellorBlurState) return;
        m_PropellorBlurState = b;

        if (b != 0)
        {
            if (m_PropellorModelRenderer != null) m_PropellorModelRenderer.Enabled = false;
            if (m_PropellorBlurRenderer != null)
            {
                m_PropellorBlurRenderer.Enabled = true;
                m_PropellorBlurRenderer.Material.MainTexture = m_PropellorBlurTextures[b];
            }
        }
        else
        {
            if (m_PropellorModelRenderer != null) m_PropellorModelRenderer.Enabled = true;
            if (m_PropellorBlurRenderer != null) m_PropellorBlurRenderer.Enabled = false;
        }
    }
}
