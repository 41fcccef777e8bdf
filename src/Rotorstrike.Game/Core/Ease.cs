namespace Rotorstrike.Game.Core;

/// <summary>The easing curves of the tweener, indexing <see cref="Equations.methods"/>.</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear = 0,

    /// <summary>Quad curve that starts slowly.</summary>
    EaseInQuad = 1,

    /// <summary>Quad curve that ends slowly.</summary>
    EaseOutQuad = 2,

    /// <summary>Quad curve that starts and ends slowly.</summary>
    EaseInOutQuad = 3,

    /// <summary>Quad curve that slows in the middle.</summary>
    EaseOutInQuad = 4,

    /// <summary>Cubic curve that starts slowly.</summary>
    EaseInCubic = 5,

    /// <summary>Cubic curve that ends slowly.</summary>
    EaseOutCubic = 6,

    /// <summary>Cubic curve that starts and ends slowly.</summary>
    EaseInOutCubic = 7,

    /// <summary>Cubic curve that slows in the middle.</summary>
    EaseOutInCubic = 8,

    /// <summary>Quart curve that starts slowly.</summary>
    EaseInQuart = 9,

    /// <summary>Quart curve that ends slowly.</summary>
    EaseOutQuart = 10,

    /// <summary>Quart curve that starts and ends slowly.</summary>
    EaseInOutQuart = 11,

    /// <summary>Quart curve that slows in the middle.</summary>
    EaseOutInQuart = 12,

    /// <summary>Quint curve that starts slowly.</summary>
    EaseInQuint = 13,

    /// <summary>Quint curve that ends slowly.</summary>
    EaseOutQuint = 14,

    /// <summary>Quint curve that starts and ends slowly.</summary>
    EaseInOutQuint = 15,

    /// <summary>Quint curve that slows in the middle.</summary>
    EaseOutInQuint = 16,

    /// <summary>Sine curve that starts slowly.</summary>
    EaseInSine = 17,

    /// <summary>Sine curve that ends slowly.</summary>
    EaseOutSine = 18,

    /// <summary>Sine curve that starts and ends slowly.</summary>
    EaseInOutSine = 19,

    /// <summary>Sine curve that slows in the middle.</summary>
    EaseOutInSine = 20,

    /// <summary>Expo curve that starts slowly.</summary>
    EaseInExpo = 21,

    /// <summary>Expo curve that ends slowly.</summary>
    EaseOutExpo = 22,

    /// <summary>Expo curve that starts and ends slowly.</summary>
    EaseInOutExpo = 23,

    /// <summary>Expo curve that slows in the middle.</summary>
    EaseOutInExpo = 24,

    /// <summary>Circ curve that starts slowly.</summary>
    EaseInCirc = 25,

    /// <summary>Circ curve that ends slowly.</summary>
    EaseOutCirc = 26,

    /// <summary>Circ curve that starts and ends slowly.</summary>
    EaseInOutCirc = 27,

    /// <summary>Circ curve that slows in the middle.</summary>
    EaseOutInCirc = 28,

    /// <summary>Elastic curve that starts slowly.</summary>
    EaseInElastic = 29,

    /// <summary>Elastic curve that ends slowly.</summary>
    EaseOutElastic = 30,

    /// <summary>Elastic curve that starts and ends slowly.</summary>
    EaseInOutElastic = 31,

    /// <summary>Elastic curve that slows in the middle.</summary>
    EaseOutInElastic = 32,

    /// <summary>Back curve that starts slowly.</summary>
    EaseInBack = 33,

    /// <summary>Back curve that ends slowly.</summary>
    EaseOutBack = 34,

    /// <summary>Back curve that starts and ends slowly.</summary>
    EaseInOutBack = 35,

    /// <summary>Back curve that slows in the middle.</summary>
    EaseOutInBack = 36,

    /// <summary>Bounce curve that starts slowly.</summary>
    EaseInBounce = 37,

    /// <summary>Bounce curve that ends slowly.</summary>
    EaseOutBounce = 38,

    /// <summary>Bounce curve that starts and ends slowly.</summary>
    EaseInOutBounce = 39,

    /// <summary>Bounce curve that slows in the middle.</summary>
    EaseOutInBounce = 40,
}
