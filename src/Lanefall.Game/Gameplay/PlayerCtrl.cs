using System.Globalization;
using System.Numerics;
using Lanefall.Engine.Audio;
using Lanefall.Engine.Rendering;
using Lanefall.Engine.Core;
using Lanefall.Engine.UI;
using Lanefall.Game.Shared;
using Lanefall.Engine.Primitives;

namespace Lanefall.Game.Gameplay;

/// <summary>
/// The player: stands on one of three lanes, moved one lane at a time by the two lane buttons; counts the seconds
/// survived, raises the speed of an enemy as the score passes thresholds, and ends the game when an enemy touches it.
/// </summary>
#pragma warning disable CA1708 // the lane buttons' fields and operations differ by case only, as the scene files name them
public sealed class PlayerCtrl : Component
#pragma warning restore CA1708
{
    public static readonly Vector3 LeftLane = new(-1.72f, -1.86f, 0f);
    public static readonly Vector3 MiddleLane = new(0f, -1.86f, 0f);
    public static readonly Vector3 RightLane = new(1.61f, -1.86f, 0f);

    /// <summary>Seconds after the hit at which the game controller ends the game.</summary>
    public const float GameOverDelay = 1.5f;

#pragma warning disable CA2211, IDE1006 // contract names: the scene files, stored data and services name them so
    /// <summary>The player of the current game scene.</summary>
    public static PlayerCtrl? instance;

    /// <summary>Seconds survived in this game.</summary>
    public float score;

    public Text scoreText = null!;
    public ParticleEffect particle = null!;
    public GameObject leftButton = null!;
    public GameObject rightButton = null!;

    /// <summary>Set by the first enemy contact; never cleared, since a new game loads a new player.</summary>
    public bool isGameOver;

    /// <summary>The crash sound; it plays only while its object is shown, which it is not while the game is muted.</summary>
    public AudioSource? hitSound;
#pragma warning restore CA2211, IDE1006

    // The running score is formatted here every frame, so showing it allocates nothing.
    private readonly char[] _scoreChars = new char[32];

    protected override void Started()
    {
        particle.Stop();
        instance = this;
        leftButton.Show();
        rightButton.Show();
    }

    protected override void Frame()
    {
        if (!isGameOver)
        {
            score += Time.DeltaTime;
            if (score.TryFormat(_scoreChars, out int written, "F1", CultureInfo.CurrentCulture))
                scoreText.SetText(_scoreChars.AsSpan(0, written));
        }

        var enemy = FindWithTag(Tags.Enemy);
        if (enemy is null) return;
        ApplySpeed(enemy.GetComponent<EnemyCtrl>());
    }

    private void ApplySpeed(EnemyCtrl? enemy)
    {
        // Tested from the top; the first row that matches wins.
        if (score >= 1000000f) Log.Info("1");
        else if (score >= 100000f) Log.Info("2");
        else if (score >= 10000f) SetSpeed(enemy, 13f);
        else if (score >= 1000f) SetSpeed(enemy, 10f);
        else if (score >= 100f) SetSpeed(enemy, 8f);
        else if (score >= 50f) SetSpeed(enemy, 5f);
        else if (score >= 10f) SetSpeed(enemy, 4f);
        else if (score >= 5f) SetSpeed(enemy, 3f);
    }

    private static void SetSpeed(EnemyCtrl? enemy, float speed)
    {
        if (enemy is not null) enemy.Speed = speed;
    }

    protected override void TriggerEntered(BoxCollider other)
    {
        if (other.Tag != Tags.Enemy) return;
        GameOver();
        particle.Play();
        if (hitSound is { } sound && sound.GameObject.IsActive) sound.Play();
    }

    public void LeftButton()
    {
        var position = Transform.Position;
        if (VectorMath.Same(position, MiddleLane)) Transform.Position = LeftLane;
        else if (VectorMath.Same(position, RightLane)) Transform.Position = MiddleLane;
    }

    public void RightButton()
    {
        var position = Transform.Position;
        if (VectorMath.Same(position, MiddleLane)) Transform.Position = RightLane;
        else if (VectorMath.Same(position, LeftLane)) Transform.Position = MiddleLane;
    }

    /// <summary>Sets the game-over state, hides the lane buttons and ends the game 1.5 s of game time later.</summary>
    public void GameOver()
    {
        isGameOver = true;
        leftButton.Hide();
        rightButton.Hide();
        CallLater(nameof(GameManagerCall), GameOverDelay);
    }

    /// <summary>The delayed end of the game: hands over to the game controller.</summary>
#pragma warning disable CA1822 // a delayed call reaches an operation of the component by name
    public void GameManagerCall() => GameManager.instance!.EndGame();
#pragma warning restore CA1822
}
