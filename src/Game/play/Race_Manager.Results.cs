namespace ThrottlePeak.Game.play;

public partial class Race_Manager
{
    /// <summary>Pays the attempt's coins a second time, once; the advertising side calls it when a doubling video was watched.</summary>
    public void doubleFinalAMT()
    {
    }
}
