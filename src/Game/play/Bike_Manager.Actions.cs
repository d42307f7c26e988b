/*
 * Gives Bike_Manager a PauseGame and a ContinueRace whose bodies are empty.
 */
namespace ThrottlePeak.Game.play;

public partial class Bike_Manager
{
    public void PauseGame(bool flag)
    {
    }

    public void ContinueRace()
    {
    }
}
